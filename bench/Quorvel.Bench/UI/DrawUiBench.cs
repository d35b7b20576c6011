using System.Diagnostics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>The desktop host drawing the 200-element UI tree: CPU time of the UI drawing per frame, and frames per second.</summary>
public sealed class DrawUiBench : IBench
{
    public string Name => "draw-ui";
    public string Description => "desktop host drawing a 200-element UI tree (needs a display)";

    public void Run(string[] args)
    {
        const int frames = 300;
        FrameLoop.Reset();
        Log.toConsole = false;
        int elements = UiBenchTree.Build();
        var samples = new List<double>();
        var sw = new Stopwatch();
        FrameLoop.AddSystem(FramePhase.Render, () => sw.Restart(), UISystem.DrawOrder - 1);
        FrameLoop.AddSystem(FramePhase.Render, () => { sw.Stop(); samples.Add(sw.Elapsed.TotalMicroseconds); }, UISystem.DrawOrder + 1);
        var wall = Stopwatch.StartNew();
        new DesktopHost(new DesktopOptions { frames = frames }).Run();
        wall.Stop();
        var steady = samples.Skip(30).OrderBy(x => x).ToArray(); // past the first frames, which rasterise the glyphs
        Console.WriteLine($"{elements} elements, {frames} frames at a 60 fps cap, window 540x960");
        Console.WriteLine($"UI drawing (CPU) per frame: median {steady[steady.Length / 2]:0.0} us (p10 {steady[steady.Length / 10]:0.0}, p90 {steady[steady.Length * 9 / 10]:0.0})");
        Console.WriteLine($"frames per second: {frames / wall.Elapsed.TotalSeconds:0.0}");
        FrameLoop.Reset();
    }
}
