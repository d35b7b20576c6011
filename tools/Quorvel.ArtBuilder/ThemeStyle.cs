using SkiaSharp;

namespace Quorvel.ArtBuilder;

/// <summary>How a road surface is finished between its rims.</summary>
public enum Surface { Neon, Pastel, Glass, Paper }

/// <summary>The kinds of roadside decoration a theme draws.</summary>
public enum Decor { Crystal, Pylon, Cloud, Flower, Coral, Bubbles, Leaf, Tree }

/// <summary>The on-beat particle of a theme: its picture and how the system emits it.</summary>
public sealed record ParticleLook(string shape, SKColor[] colors, float[] size, float[] lifetime, float[] speed, float gravity, float spin);

/// <summary>Everything that gives a road theme its look.</summary>
public sealed record ThemeStyle(
    string id,
    string title,
    Surface surface,
    SKColor road,        // middle of the road surface
    SKColor roadEdge,    // shaded band next to the rims
    SKColor rim,         // bright edge line
    SKColor mark,        // dashes, chevrons and markers on the road
    float roadAlpha,     // 1 = opaque road, below 1 = see-through (glass)
    SKColor[] bgColors,  // background colours cycled on the beat
    SKColor[] lightColors,
    ParticleLook particle,
    Decor[] decor);
