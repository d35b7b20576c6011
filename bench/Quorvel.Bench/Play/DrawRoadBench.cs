/*
 * Plays a song under autoplay in a desktop window and times its frames through three systems hung
 * on the frame loop. The Early and Render systems store time stamps in shared locals, and the End
 * system turns them into samples while the player is running. That last system also quits the loop
 * once enough intervals are in or the run is done, and the samples are then sorted and printed.
 */
using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>The desktop frame rate while a song plays under autoplay in the main scene, in the window.</summary>
public sealed class DrawRoadBench : IBench
{
    public string Name => "draw-road";
    public string Description => "a song under autoplay in the main scene, in the window: frame rate during play (median, 1st percentile) (args: [song id] [seconds])";

    public void Run(string[] args)
    {
        var dir = RoadBenchSetup.FreshEngine();
        string song = args.Length > 0 ? args[0] : RoadBenchSetup.LongestSong().id;
        int seconds = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 40;
        // Stays null until the registered callback hands the run over, so the frame systems read
        // it through null checks.
        SongRun? run = null;
        SongRun.Register(song, true, null, r => run = r);
        SceneManager.LoadScene(SongRun.SceneName);
        var clock = Stopwatch.StartNew();
        var intervals = new List<double>();
        var logic = new List<double>();
        var draw = new List<double>();
        double last = -1, frameStart = 0, renderStart = 0;
        FrameLoop.AddSystem(FramePhase.Early, () => frameStart = clock.Elapsed.TotalMilliseconds, int.MinValue);
        FrameLoop.AddSystem(FramePhase.Render, () => renderStart = clock.Elapsed.TotalMilliseconds, int.MinValue);
        FrameLoop.AddSystem(FramePhase.End, () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            bool playing = run?.player is { isStart: true };
            if (playing)
            {
                logic.Add(renderStart - frameStart);
                draw.Add(now - renderStart);
            }
            if (playing && last >= 0) intervals.Add(now - last);
            // Going back to -1 outside play keeps the gap across a stop from being counted as one
            // long frame when play resumes.
            last = playing ? now : -1;
            // The goal is a count of intervals, not a time: 40 seconds means 2,400 of them,
            // however long they take.
            if (intervals.Count >= seconds * 60 || run?.isDone == true) FrameLoop.Quit();
        }, int.MaxValue);
        new DesktopHost(new DesktopOptions { frames = 60 * (seconds + 60) }).Run();
        // Skip comes before the sort, so it drops the first 30 intervals in time, not the 30
        // shortest. A run with 30 or fewer leaves nothing to report.
        var sorted = intervals.Skip(30).OrderBy(t => t).ToArray();
        if (sorted.Length == 0) { Console.WriteLine("the song never played: " + run?.failure); RoadBenchSetup.Clean(dir); return; }
        Console.WriteLine($"renderer: {GraphicsInfo.deviceName} ({GraphicsInfo.deviceVersion}); song {song} under autoplay, {sorted.Length} play frames");
        // Slow frames have long intervals, so the 99th percentile of the times gives the 1st
        // percentile of the rate: 20 ms becomes 50 fps.
        Console.WriteLine($"frame rate during play: median {1000.0 / RoadBenchSetup.Percentile(sorted, 0.5):0.0} fps, 1st percentile {1000.0 / RoadBenchSetup.Percentile(sorted, 0.99):0.0} fps (intervals median {RoadBenchSetup.Percentile(sorted, 0.5):0.00} ms, p99 {RoadBenchSetup.Percentile(sorted, 0.99):0.00} ms)");
        var l = logic.OrderBy(t => t).ToArray();
        var d = draw.OrderBy(t => t).ToArray();
        Console.WriteLine($"per play frame: logic median {RoadBenchSetup.Percentile(l, 0.5):0.000} ms (p99 {RoadBenchSetup.Percentile(l, 0.99):0.000}), drawing before the GPU flush median {RoadBenchSetup.Percentile(d, 0.5):0.000} ms (p99 {RoadBenchSetup.Percentile(d, 0.99):0.000}); {WorldRenderer.drawList.Count} world renderers drawn in the last frame");
        RoadBenchSetup.Clean(dir);
    }
}
