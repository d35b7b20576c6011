using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>What is drawn on a ball's body.</summary>
public enum Face { Smile, Fierce, Cat, Snowflake, Sleepy, Bolt, Crescent }

/// <summary>What spins around a ball.</summary>
public enum Spinner { Orbit, Flames, Hearts, Crystal, Petals, Arcs, Stars }

/// <summary>A ball character: its colours, face, spinning part, trail colours and how many videos unlock it.</summary>
public sealed record CharacterStyle(string id, string title, SKColor light, SKColor dark, SKColor spin, Face face,
    Spinner spinner, SKColor trailStart, SKColor trailEnd, int costUnlock);

/// <summary>The ball characters in the order of the character list ("random" comes first, "comingsoon" last).</summary>
public static class Characters
{
    public static readonly CharacterStyle[] all =
    [
        new("spark", "Spark", Hex("#FFFFFF"), Hex("#7FE8FF"), Hex("#BFF6FF"), Face.Smile, Spinner.Orbit, Hex("#7FE8FF"), Hex("#A06BFF"), 0),
        new("ember", "Ember", Hex("#FFD36B"), Hex("#F2542D"), Hex("#FFB13B"), Face.Fierce, Spinner.Flames, Hex("#FFB13B"), Hex("#E8332A"), 2),
        new("mochi", "Mochi", Hex("#FFF0F5"), Hex("#FF9EC2"), Hex("#FF6F9F"), Face.Cat, Spinner.Hearts, Hex("#FF9EC2"), Hex("#FFD0A8"), 3),
        new("frost", "Frost", Hex("#F2FDFF"), Hex("#6FC8F2"), Hex("#E6FBFF"), Face.Snowflake, Spinner.Crystal, Hex("#FFFFFF"), Hex("#6FC8F2"), 3),
        new("bloom", "Bloom", Hex("#C9F59A"), Hex("#3FAE5A"), Hex("#FF8FB8"), Face.Sleepy, Spinner.Petals, Hex("#B6F06A"), Hex("#FF8FB8"), 4),
        new("volt", "Volt", Hex("#FFF27A"), Hex("#F5B700"), Hex("#FFFBD0"), Face.Bolt, Spinner.Arcs, Hex("#FFF27A"), Hex("#FFFFFF"), 4),
        new("luna", "Luna", Hex("#8B8DF2"), Hex("#262A6E"), Hex("#FFE08A"), Face.Crescent, Spinner.Stars, Hex("#6E6BE8"), Hex("#FFD36B"), 5),
    ];
}
