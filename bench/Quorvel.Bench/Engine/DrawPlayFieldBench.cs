/*
 * Runs the PlayField scene in a desktop window and splits each frame into logic and drawing. Three
 * systems share one clock: the first marks the frame's start, the second closes the logic time as
 * rendering begins, and the third closes the drawing time and measures the interval since the
 * previous frame's end. After the host returns, the early frames are dropped and the rest are
 * sorted for medians and percentiles.
 */
using System.Diagnostics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>The play-field-like scene in the desktop window at the 60 fps target: frames per second, and the
/// logic and drawing cost of a frame.</summary>
public sealed class DrawPlayFieldBench : IBench
{
    public string Name => "draw-playfield";
    public string Description => "the play-field-like scene in the window at the 60 fps target: fps, logic and draw cost per frame (args: [frames] [screenshot.png])";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        string? shot = args.Length > 1 ? args[1] : null;
        FrameLoop.Reset();
        Log.toConsole = false;
        _ = new PlayField();
        var clock = Stopwatch.StartNew();
        // The lists get their full size here so that they need not grow, and so allocate, while
        // frames are being measured.
        var intervals = new List<double>(frames);
        var logic = new List<double>(frames);
        var draw = new List<double>(frames);
        double frameStart = 0, renderStart = 0, lastEnd = -1;
        long allocAtSteady = 0, framesRun = 0, allocEnd = 0;
        FrameLoop.AddSystem(FramePhase.Early, () => frameStart = clock.Elapsed.TotalMilliseconds, int.MinValue);
        FrameLoop.AddSystem(FramePhase.Render, () =>
        {
            renderStart = clock.Elapsed.TotalMilliseconds;
            logic.Add(renderStart - frameStart);
        }, int.MinValue);
        FrameLoop.AddSystem(FramePhase.End, () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            draw.Add(now - renderStart);
            // The first frame has no predecessor, marked by -1, so there is one interval fewer
            // than logic and draw times: 600 frames give 599.
            if (lastEnd >= 0) intervals.Add(now - lastEnd);
            lastEnd = now;
            // The baseline is taken at the end of frame 60, so a run of 600 frames is averaged
            // over the 540 after it.
            if (++framesRun == 60) allocAtSteady = GC.GetAllocatedBytesForCurrentThread();
            allocEnd = GC.GetAllocatedBytesForCurrentThread();
        }, int.MaxValue);
        new DesktopHost(new DesktopOptions { frames = frames, screenshot = shot }).Run();
        // Skips 60 intervals, or a quarter when there are few: 39 intervals lose 9.
        int skip = Math.Min(60, intervals.Count / 4);
        var steady = intervals.Skip(skip).OrderBy(t => t).ToArray();
        if (steady.Length == 0) { Console.WriteLine("no frames ran"); return; }
        var l = logic.Skip(skip).OrderBy(t => t).ToArray();
        var d = draw.Skip(skip).OrderBy(t => t).ToArray();
        // The rate comes from the mean interval, which equals frames divided by total time;
        // averaging each frame's own rate would favour the fast ones.
        double mean = steady.Average();
        Console.WriteLine($"renderer: {GraphicsInfo.deviceName} ({GraphicsInfo.deviceVersion})");
        Console.WriteLine($"window: {1000.0 / mean:0.0} fps over {steady.Length} frames (interval median {steady[steady.Length / 2]:0.00} ms, p99 {steady[steady.Length * 99 / 100]:0.00} ms)");
        Console.WriteLine($"{(allocEnd - allocAtSteady) / Math.Max(1, framesRun - 60)} bytes allocated per frame after the first 60 (main thread, drawing included)");
        Console.WriteLine($"logic median {l[l.Length / 2]:0.000} ms (p99 {l[l.Length * 99 / 100]:0.000}); drawing before the GPU flush median {d[d.Length / 2]:0.000} ms (p99 {d[d.Length * 99 / 100]:0.000})");
        FrameLoop.Reset();
    }
}
