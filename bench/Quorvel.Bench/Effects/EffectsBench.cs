/*
 * Times one autoplay song, built by EffectsRun.Start, in two ways. The desktop bench hooks a
 * system to the end of each frame, which gathers intervals while the ball is playing and quits the
 * loop at the frame count or when the run is done. The headless bench drives the host itself, one
 * Step per sample, and records time and allocated bytes for each. Both work through the shared
 * FrameLoop, so it is reset before the song is built. The event listener at the end adds a tally
 * of allocated types to the headless report when --types is given.
 */
using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>Desktop frame rate of a song under autoplay with every effect at the highest quality.</summary>
public sealed class EffectsDrawBench : IBench
{
    public string Name => "effects-fps";
    public string Description => "window fps of a song under autoplay, effects at the highest quality: median and 1st percentile (args: [seconds] [song])";

    public void Run(string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], out var s) ? s : 30f;
        string song = args.Length > 1 ? args[1] : EffectsRun.DefaultSong;
        FrameLoop.Reset();
        var run = EffectsRun.Start(song, null, 2);
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        int played = 0;
        FrameLoop.AddSystem(FramePhase.End, () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            bool playing = run.map?.player is { isStart: true } && !run.isDone;
            if (playing)
            {
                times.Add(now - last);
                // The limit counts play frames, not elapsed time: 30 seconds asks for 1800 frames,
                // which take a full minute if the window only reaches 30 fps.
                if (++played >= seconds * 60) FrameLoop.Quit();
            }
            else if (run.isDone) FrameLoop.Quit();
            // Updated on frames without play too, so the first recorded interval is one frame long
            // and does not contain the loading time.
            last = now;
        });
        new DesktopHost(new DesktopOptions()).Run();
        Report(times, run);
        FrameLoop.Reset();
    }

    private static void Report(List<double> times, SongRun run)
    {
        // Drops the first 60 intervals, or a quarter of a short run: 1800 lose 60, 100 lose 25.
        // The result is empty only when nothing was recorded.
        var steady = times.Skip(Math.Min(60, times.Count / 4)).ToArray();
        if (steady.Length == 0) { Console.WriteLine("no play frames ran: " + (run.failure ?? "the run never started")); return; }
        // Sorted from slow to fast, so the 1st percentile sits near the front: with 1740 values it
        // is index 17. The floor of 0.001 ms keeps a zero interval from becoming infinity.
        var fps = steady.Select(t => 1000.0 / Math.Max(0.001, t)).OrderBy(v => v).ToArray();
        Console.WriteLine($"renderer: {GraphicsInfo.deviceName} ({GraphicsInfo.deviceVersion}); quality level {UIManager.graphicQuality}");
        var ball = run.map?.player;
        Console.WriteLine($"song {run.songId} under autoplay, {steady.Length} play frames at the 60 fps target (ended: {(run.result is not null ? "song over" : run.failure ?? "frame limit")}{(ball is { isPause: true } ? ", paused" : "")})");
        Console.WriteLine($"fps median {fps[fps.Length / 2]:0.0}, 1st percentile {fps[fps.Length / 100]:0.0} (goal: 59 or more)");
    }
}

/// <summary>Logic cost and garbage of a play frame with effects, in the headless host.</summary>
public sealed class EffectsFrameBench : IBench
{
    public string Name => "effects-frame";
    public string Description => "headless play frame of a song under autoplay with every effect: median/p99 ms and bytes allocated per frame (args: [frames] [song])";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        // The switch --types may stand in the song's place; the default song is then used.
        string song = args.Length > 1 && !args[1].StartsWith("--") ? args[1] : EffectsRun.DefaultSong;
        FrameLoop.Reset();
        // Created before the run is built, because the music follows the virtual clock only if a
        // headless host already exists.
        var host = new HeadlessHost();
        var run = EffectsRun.Start(song, null, 2);
        // The song loads on worker threads in real time: the virtual clock waits for them.
        if (!host.RunUntil(() =>
            {
                if (!run.isArmed && !run.isDone) Thread.Sleep(1);
                return run.map?.player is { isStart: true } || run.isDone;
            }, 60 * 60))
        {
            Console.WriteLine($"the run never started: {run.failure} (armed {run.isArmed}, frames {host.frames}, active {run.isActiveAndEnabled})");
            return;
        }
        host.Step(120); // warm-up: pools filled, first rings and flights made
        // Sized up front because cost.Add falls inside the window in which bytes are counted: a
        // list growing there would show up as garbage of the frame.
        var cost = new List<double>(frames);
        var bytes = new List<long>(frames);
        var sw = new Stopwatch();
        // Read after the warm-up, so that only taps made in the measured frames are reported.
        int taps0 = run.map!.player!.actionCount;
        using var sampler = args.Contains("--types") ? new AllocationSampler() : null;
        int gc0 = GC.CollectionCount(0);
        for (int i = 0; i < frames && !run.isDone; i++)
        {
            // Counts this thread's allocations only; what worker threads allocate is not in the
            // figure, whereas the gen-0 count below covers the whole process.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            cost.Add(sw.Elapsed.TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // If the player is gone by now, the fallback makes the difference zero.
        int taps = (run.map?.player?.actionCount ?? taps0) - taps0;
        int gcs = GC.CollectionCount(0) - gc0;
        var c = cost.OrderBy(v => v).ToArray();
        var b = bytes.OrderBy(v => v).ToArray();
        // The loop stops early when the song ends, so the percentiles use the number of samples
        // taken, not the number asked for.
        int n = c.Length;
        Console.WriteLine($"song {run.songId} under autoplay, quality {UIManager.graphicQuality}: {n} play frames, {taps} taps, {Tweens.activeCount} tweens running at the end");
        Console.WriteLine($"logic per play frame: median {c[n / 2]:0.000} ms, p99 {c[n * 99 / 100]:0.000} ms, max {c[^1]:0.000} ms (goal: median under 0.5 ms)");
        if (sampler is not null)
            foreach (var (type, count) in sampler.samples.OrderByDescending(kv => kv.Value).Take(15)) Console.WriteLine($"  garbage sample: {type} x{count}");
        Console.WriteLine($"allocated per frame: median {b[n / 2]} B, mean {bytes.Average():0} B, p99 {b[n * 99 / 100]} B; frames without garbage {bytes.Count(x => x == 0) * 100.0 / n:0.0} %; {gcs} gen-0 collections");
        FrameLoop.Reset();
    }
}

/// <summary>Counts the types behind the garbage (one sample per ~100 KB allocated), for finding what allocates per frame.</summary>
internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    /// <summary>
    /// Must stay a field initializer: the base constructor already reports existing event sources,
    /// and initializers run before it, so the dictionary is there when events begin.
    /// </summary>
    public readonly Dictionary<string, int> samples = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        // The field is looked up by name, so its position in the payload does not matter; an event
        // without it is ignored.
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i] as string ?? "?";
        // Events may arrive on another thread than the bench's, and reading and raising a count
        // has to be one step.
        lock (samples) samples[name] = samples.GetValueOrDefault(name) + 1;
    }
}
