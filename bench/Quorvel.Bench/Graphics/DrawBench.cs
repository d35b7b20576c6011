/*
 * Measures real frame times and the cost of the render phase in an uncapped window. Run fills the
 * world with a WorldLoad and registers frame loop systems that append to two lists, then lets the
 * desktop host run the requested frames. The lists are sorted into medians and percentiles after
 * the host returns, so the systems must be added before it starts.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>Frames per second of the desktop host drawing 2,000 sprites and 500 particles in a real window.</summary>
public sealed class DrawBench : IBench
{
    public string Name => "draw";
    public string Description => "desktop fps with 2,000 sprites and 500 particles (args: [frames] [screenshot.png])";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        string? shot = args.Length > 1 ? args[1] : null;
        FrameLoop.Reset();
        Log.toConsole = false;
        var scene = new WorldLoad(2000, 500);
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        double last = 0;
        FrameLoop.AddSystem(FramePhase.End, () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            // Stores the gap between successive frame ends; the first gap also contains the host's
            // start-up.
            times.Add(now - last);
            last = now;
        });
        var drawCost = new List<double>(frames);
        var sw = new Stopwatch();
        // Orders -1 and 1 bracket the render systems at order 0, so the stopwatch covers what runs
        // between them.
        FrameLoop.AddSystem(FramePhase.Render, () => sw.Restart(), -1);
        FrameLoop.AddSystem(FramePhase.Render, () => drawCost.Add(sw.Elapsed.TotalMicroseconds), 1);
        new DesktopHost(new DesktopOptions { frames = frames, uncapped = true, screenshot = shot }).Run();
        // Warm-up frames are dropped: 30 of 600, but only a quarter of a short run, such as 10 of
        // 40.
        var steady = times.Skip(Math.Min(30, times.Count / 4)).OrderBy(t => t).ToArray();
        var cost = drawCost.Skip(Math.Min(30, drawCost.Count / 4)).OrderBy(t => t).ToArray();
        if (steady.Length == 0) { Console.WriteLine("no frames ran"); return; }
        double median = steady[steady.Length / 2];
        Console.WriteLine($"renderer: {GraphicsInfo.deviceName} ({GraphicsInfo.deviceVersion})");
        Console.WriteLine($"{scene.sprites} sprites, {scene.particles.Sum(p => p.particleCount)} live particles, {frames} frames uncapped");
        Console.WriteLine($"frame time median {median:0.00} ms (p10 {steady[steady.Length / 10]:0.00}, p90 {steady[steady.Length * 9 / 10]:0.00}) = {1000.0 / median:0} fps");
        Console.WriteLine($"world draw (sort + batch, before the GPU flush) median {cost[cost.Length / 2]:0} us");
        FrameLoop.Reset();
    }
}
