/*
 * Drives the main scene's song list in a real window with scripted drags and measures its frames.
 * Run registers three systems before it starts the host: the Early one grows the catalogue once
 * the list is up and then feeds pointer events, while the Render and End ones take the timings.
 * They work together through the captured locals, where measuring opens the sampling and phase
 * gives the direction. The host runs until the list is back at its first item or the frame limit
 * is reached, and the figures are printed after that.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>The song list of the real main scene in the window, flung through every song and back by scripted drags: fps and frame costs.</summary>
public sealed class DrawSongListBench : IBench
{
    public string Name => "draw-songlist";
    public string Description => "song list of the main scene in the window, flung through all songs and back: fps, frame interval, logic and draw cost (median/p99) (args: [songs=400] [screenshot.png])";

    public void Run(string[] args)
    {
        int songs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 400;
        string? shot = args.Length > 1 ? args[1] : null;
        FrameLoop.Reset();
        Log.toConsole = false;
        AppPaths.dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-bench-songlist-" + Guid.NewGuid().ToString("N"));
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);

        var clock = Stopwatch.StartNew();
        var intervals = new List<double>();
        var logic = new List<double>();
        var draw = new List<double>();
        double frameStart = 0, renderStart = 0, lastEnd = -1;
        bool measuring = false, done = false, grown = false;
        int phase = 0, step = 0, reached = 0;
        VerticalSnapList? snap = null;

        FrameLoop.AddSystem(FramePhase.Early, () =>
        {
            frameStart = clock.Elapsed.TotalMilliseconds;
            if (done) return;
            if (!grown)
            {
                // Nothing is grown or measured until both the main screen and the list exist.
                if (!GameUIManager.mainShown || StageListView.instance is not { } list) return;
                SongListSceneGrow(list, songs);
                snap = list.uiListView;
                grown = true;
                // Leaves here so that the costly frame that fills the list is not sampled;
                // measuring starts with the next one.
                return;
            }
            if (snap is null) return;
            measuring = true;
            // One fling every 16 frames: down four frames, up, coast.
            bool down = phase == 0;
            // The first phase drags from 760 to 160, the second the other way. The four moves are
            // 150 apart: 610, 460, 310, 160.
            float from = down ? 760 : 160, to = down ? 160 : 760;
            // k is the place in the 16-frame cycle: 0 presses, 1 to 4 move, 5 releases, and 6 to
            // 15 let the list coast.
            int k = step++ % 16;
            if (k == 0) Input.Push(new PointerEvent(PointerPhase.Down, new Vector2(270, from)));
            else if (k <= 4) Input.Push(new PointerEvent(PointerPhase.Move, new Vector2(270, from + (to - from) * k / 4f)));
            else if (k == 5) Input.Push(new PointerEvent(PointerPhase.Up, new Vector2(270, to)));
            // The position is checked only on the last frame of a cycle, so the direction never
            // changes in the middle of a drag.
            if (k == 15)
            {
                if (phase == 0 && snap.currentIndex >= snap.count - 1) { phase = 1; reached = snap.currentIndex; }
                else if (phase == 1 && snap.currentIndex == 0) { done = true; FrameLoop.Quit(); }
            }
        }, int.MinValue);
        FrameLoop.AddSystem(FramePhase.Render, () =>
        {
            renderStart = clock.Elapsed.TotalMilliseconds;
            // Logic time runs from the start of the Early phase to the start of Render, and so
            // includes the scripted input.
            if (measuring) logic.Add(renderStart - frameStart);
        }, int.MinValue);
        FrameLoop.AddSystem(FramePhase.End, () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            if (measuring)
            {
                draw.Add(now - renderStart);
                if (lastEnd >= 0) intervals.Add(now - lastEnd);
            }
            // Kept up on unmeasured frames too, so the first measured frame already has an
            // interval.
            lastEnd = now;
        }, int.MaxValue);
        // Blocks until the run is over. The limit of 18,000 frames ends it when the list never
        // gets back to its first item.
        new DesktopHost(new DesktopOptions { frames = 60 * 60 * 5, screenshot = shot }).Run();

        Console.WriteLine($"renderer: {GraphicsInfo.deviceName} ({GraphicsInfo.deviceVersion})");
        // There are no intervals when the list did not appear within the frame limit.
        if (intervals.Count == 0) { Console.WriteLine("the song list never showed"); return; }
        Console.WriteLine($"list: {snap?.count} items; flung to item {reached} and back to {snap?.currentIndex}");
        // The rate comes from the mean interval, so 20 ms on average gives 50 fps.
        Console.WriteLine($"window: {1000.0 / intervals.Average():0.0} fps; frame interval {SongListScene.Percentiles(intervals)}");
        Console.WriteLine($"logic {SongListScene.Percentiles(logic)}");
        Console.WriteLine($"drawing before the GPU flush {SongListScene.Percentiles(draw)}");
        FrameLoop.Reset();
    }

    private static void SongListSceneGrow(StageListView list, int songs) => SongListScene.GrowAndFill(list, songs);
}
