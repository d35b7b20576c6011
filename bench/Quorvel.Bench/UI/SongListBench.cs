using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>
/// The song list of the real main scene in the headless host: the cost of a frame while the player flings
/// through every song and back, the garbage it makes, whether any item is created while scrolling, and the
/// time from a snap to the first sound of the song's preview.
/// </summary>
public sealed class SongListBench : IBench
{
    public string Name => "songlist";
    public string Description => "song list of the main scene, headless: frame cost while flinging through all songs (median/p99), bytes per frame, items made while scrolling; snap to first preview sound (args: [songs=400])";

    public void Run(string[] args)
    {
        int songs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 400;
        FrameLoop.Reset();
        Log.toConsole = false;
        var host = new HeadlessHost();
        var list = SongListScene.Boot(k => host.Step(k), null, songs);
        if (list?.uiListView is not { } snap) { Console.WriteLine("the song list never showed"); return; }
        int items = SongListScene.ItemCount();
        long restAlloc = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long restPerFrame = (GC.GetAllocatedBytesForCurrentThread() - restAlloc) / 120;

        // Flings: quick drags up the list until the last song, then down to the first.
        var cost = new List<double>();
        var sw = new Stopwatch();
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        int frames = 0;
        void Frame()
        {
            sw.Restart();
            host.Step();
            cost.Add(sw.Elapsed.TotalMilliseconds);
            frames++;
        }
        void Fling(float fromY, float toY)
        {
            host.PointerDown(new Vector2(270, fromY));
            Frame();
            for (int i = 1; i <= 4; i++)
            {
                host.PointerMove(new Vector2(270, fromY + (toY - fromY) * i / 4f));
                Frame();
            }
            host.PointerUp(new Vector2(270, toY));
            for (int i = 0; i < 12; i++) Frame();
        }
        int guard = 0;
        while (snap.currentIndex < snap.count - 1 && guard++ < 5000) Fling(760, 160);
        int reachedEnd = snap.currentIndex;
        guard = 0;
        while (snap.currentIndex > 0 && guard++ < 5000) Fling(160, 760);
        while (snap.isChanging) Frame();
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc) / Math.Max(1, frames);
        int collections = GC.CollectionCount(0) - gen0;
        int made = SongListScene.ItemCount() - items;
        int drawn = StageListView.listView.Count(v => v.body is { activeSelf: true });

        Console.WriteLine($"list: {snap.count} items for {songs} songs; flung to item {reachedEnd} and back to {snap.currentIndex}");
        Console.WriteLine($"headless frame while flinging: {SongListScene.Percentiles(cost)}; {perFrame} bytes allocated per frame, {collections} gen-0 collections");
        Console.WriteLine($"at rest: {restPerFrame} bytes allocated per frame");
        Console.WriteLine($"items created while scrolling: {made}; items drawn at rest: {drawn} of {snap.count}");

        // A snap to the next song, then wall-clock time until its preview is heard.
        var preview = new List<double>();
        for (int k = 1; k <= 5 && k < snap.count; k++)
        {
            snap.ScrollTo(k, false);
            while (snap.isChanging) host.Step();
            var clock = Stopwatch.StartNew();
            var id = GameUIManager.curTrack?.id;
            bool heard = false;
            while (clock.Elapsed.TotalSeconds < 10)
            {
                host.Step();
                if (MusicController.instance?.AudioSourceReal is { isPlaying: true, time: > 0f } && GameUIManager.clipName == id) { heard = true; break; }
            }
            if (heard) preview.Add(clock.Elapsed.TotalMilliseconds);
            else Console.WriteLine($"no preview sound for '{id}' within 10 s");
        }
        if (preview.Count > 0)
            Console.WriteLine($"snap to first preview sound (wall clock, {preview.Count} snaps): median {preview.OrderBy(x => x).ElementAt(preview.Count / 2):0.0} ms, max {preview.Max():0.0} ms");
        FrameLoop.Reset();
    }
}
