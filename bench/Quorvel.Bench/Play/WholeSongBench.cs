/*
 * Plays each chosen song in a desktop window and reports how its frames went. Run picks the songs,
 * Play measures one and returns its Figures, Print writes the details, and Summary compares them
 * when there are several. Within Play, three frame loop systems share locals: the first two stamp
 * the start of the frame and of rendering, and the one in the End phase moves from waiting to
 * recording to ended. ThreadCpu supplies the thread's own processor time, which helps tell work
 * from waiting when the machine is loaded.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>
/// A whole song as a player sees it: the game's main scene in the window, every effect on (the highest quality,
/// a ball with its trail, particles, perfect toasts, camera zoom and tilt), the song picked from the list and
/// played under autoplay from the first tap to the result popup. Prints the distribution of frame times, the
/// main thread's logic apart from drawing and presenting, the bytes it allocates per frame and the garbage
/// collections of each generation during the song.
/// </summary>
public sealed class WholeSongBench : IBench
{
    public string Name => "whole-song";
    public string Description => "a whole song in the window with every effect on, first tap to the result popup: frame times (median, p99, longest, over 16.7/33 ms), logic ms, bytes per frame, GCs per generation (args: [song ...|all] [--types])";

    /// <summary>
    /// Comes to 54,000 frames, or 15 minutes at 60 per second. It sizes the sample arrays and also
    /// ends the recording, so no write can go past their end.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 15;

    public void Run(string[] args)
    {
        bool types = args.Contains("--types");
        // Anything starting with two dashes is an option and not a song, so options may stand
        // anywhere among the ids.
        var songs = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        RoadBenchSetup.FreshEngine();
        var shipped = SongRun.ShippedSongIds();
        if (songs.Count == 0) songs.Add(BusiestLongSong(shipped));
        else if (songs.Contains("all")) songs = shipped;
        Console.WriteLine("what: the main scene in the window, quality 6, a ball with its trail, autoplay; frames from the first tap to the result popup shown; the main thread's own clock and allocations");
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load {Load()}; GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}{(System.Runtime.GCSettings.LatencyMode is var m ? ", " + m : "")}");
        using var sampler = types ? new AllocationTypes() : null;
        var figures = new List<Figures>();
        foreach (var song in songs)
        {
            var f = Play(song, sampler);
            figures.Add(f);
            Print(f);
            if (sampler is not null)
                foreach (var (type, bytes) in sampler.Top(15)) Console.WriteLine($"    sampled allocations: {bytes / 1024,8} KB {type}");
        }
        if (figures.Count > 1) Summary(figures);
    }

    /// <summary>What one song's run measured.</summary>
    private sealed record Figures(string song, string? failure, double[] intervals, double[] logic, double[] logicCpu, double[] draw, long[] bytes,
        double[] at, int[] collections, long allBytes, double processCpuMs, double wallMs, int taps, int totalSteps, string renderer, string result);

    /// <summary>The shipped song with the most steps among the longer half: long and busy.</summary>
    private static string BusiestLongSong(List<string> ids)
    {
        // Songs whose notes are missing or empty are dropped here, because the next steps read the
        // last note and the count.
        var songs = ids.Select(id => (id, notes: RoadBenchSetup.Notes(id))).Where(s => s.notes is { Count: > 0 }).ToList();
        // Length is the time of the last note. Seven songs leave the longest three, and Max keeps
        // one when there is only a single song.
        var longer = songs.OrderByDescending(s => s.notes![^1].atTime).Take(Math.Max(1, songs.Count / 2));
        return longer.MaxBy(s => s.notes!.Count).id;
    }

    /// <summary>
    /// Starts from a fresh engine for each song, registers the run before loading the scene, and
    /// blocks in the desktop host until a frame system quits the loop or the window closes.
    /// Whatever was recorded by then is returned, with failure saying why a run was not whole.
    /// </summary>
    private static Figures Play(string song, AllocationTypes? sampler)
    {
        var dir = RoadBenchSetup.FreshEngine();
        // The highest level on the settings screen's slider (its stored value is the slider's, 0-3).
        Settings.SetInt(UIManager.GraphicQualityKey, 3);
        SongRun? run = null;
        SongRun.Register(song, true, null, r => run = r);
        EffectsRun.RideBall(2);
        EffectsRun.KeepResumed(() => run?.player);
        SceneManager.LoadScene(SongRun.SceneName);

        // The arrays are made in full before play, so storing a sample allocates nothing and does
        // not disturb the garbage figures. Each takes about 432 KB.
        var intervals = new double[MaxFrames];
        var logic = new double[MaxFrames];
        var logicCpu = new double[MaxFrames];
        var draw = new double[MaxFrames];
        var bytes = new long[MaxFrames];
        var at = new double[MaxFrames];
        int n = 0;
        var clock = Stopwatch.StartNew();
        double frameStart = 0, renderStart = 0, cpuStart = 0, cpuRender = 0, lastEnd = -1;
        // The second value holds the process total at the first tap and is later overwritten with
        // the difference, which is what goes into the figures.
        long lastBytes = 0, allBytes0 = 0;
        var gc0 = new int[3];
        var collections = new int[3];
        TimeSpan cpu0 = default, cpu1 = default;
        double wall0 = 0, wall1 = 0;
        int taps0 = 0, taps = 0;
        bool started = false, ended = false;
        // This stamp and the next one divide the frame: logic runs from here to the start of
        // rendering, and drawing from there to the End system.
        FrameLoop.AddSystem(FramePhase.Early, () => { frameStart = clock.Elapsed.TotalMilliseconds; cpuStart = ThreadCpu.Ms(); }, int.MinValue);
        FrameLoop.AddSystem(FramePhase.Render, () => { renderStart = clock.Elapsed.TotalMilliseconds; cpuRender = ThreadCpu.Ms(); }, int.MinValue);
        FrameLoop.AddSystem(FramePhase.End, () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            // Read before any bookkeeping below, so that the work of this system is not charged to
            // the frame.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            // The frame in which the player is first seen started only sets the baselines.
            // Recording begins with the next one, through the other branch.
            if (!started && run?.player is { isStart: true } ball)
            {
                // The first tap: from here on every frame counts.
                started = true;
                taps0 = ball.actionCount;
                // Collection counters run for the whole process, so the values at the start are
                // kept for each of the three generations and subtracted at the end.
                for (int g = 0; g < 3; g++) gc0[g] = GC.CollectionCount(g);
                allBytes0 = GC.GetTotalAllocatedBytes();
                cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                wall0 = now;
                if (sampler is not null) sampler.recording = true;
            }
            else if (started && !ended && n < MaxFrames)
            {
                // Measured from the end of the previous frame, so it also holds the presenting and
                // waiting that fall between this system and the next frame's start.
                intervals[n] = now - lastEnd;
                logic[n] = renderStart - frameStart;
                logicCpu[n] = cpuRender - cpuStart;
                draw[n] = now - renderStart;
                bytes[n] = allocated - lastBytes;
                at[n] = now - wall0;
                n++;
                // Three things end the recording: the result popup is shown, the run has failed,
                // or the arrays are full. The last frame is already stored by then.
                if (PopupGameOver.instance?.anim is { isShown: true } || run?.failure is not null || n == MaxFrames)
                {
                    ended = true;
                    if (sampler is not null) sampler.recording = false;
                    for (int g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - gc0[g];
                    allBytes0 = GC.GetTotalAllocatedBytes() - allBytes0;
                    cpu1 = Process.GetCurrentProcess().TotalProcessorTime;
                    wall1 = now;
                    // If the player is gone by now, the count falls back to the starting value and
                    // the taps come out as 0.
                    taps = (run?.player?.actionCount ?? taps0) - taps0;
                    FrameLoop.Quit();
                }
            }
            // Guards the wait for the first tap only. Once the song has started, the frame limit
            // takes over.
            if (!started && clock.Elapsed.TotalSeconds > SongRun.LoadTimeOut + 30) FrameLoop.Quit();
            // Updated on all frames, including those before the start, so the first recorded frame
            // has a valid end and byte count to subtract.
            lastEnd = now;
            lastBytes = GC.GetAllocatedBytesForCurrentThread(); // the bench's own bookkeeping above does not count
        }, int.MaxValue);
        new DesktopHost(new DesktopOptions()).Run();
        string renderer = $"{GraphicsInfo.deviceName} ({GraphicsInfo.deviceVersion}); quality {UIManager.graphicQuality}, ball {run?.player?.character?.name}";
        // The run's own failure comes first, then a song that never started, then a loop that
        // stopped before recording ended. Null means none of these applied.
        string? failure = run?.failure ?? (!started ? "the song never started" : !ended ? "the window closed before the result popup" : null);
        // Recording also counts as ended when the arrays fill up, so a missing popup is checked
        // for separately here.
        if (failure is null && PopupGameOver.instance?.anim is not { isShown: true }) failure = "frame limit reached before the result popup";
        string result = run?.result is { } r ? $"stars {r.star}, progress {r.process} %, perfect {r.perfectCount}/{r.totalActions}, score {r.score}" : "no result";
        // The ranges copy just the n recorded frames, so unused zeros at the end of the arrays
        // cannot pull the medians down.
        var f = new Figures(song, failure, intervals[..n], logic[..n], logicCpu[..n], draw[..n], bytes[..n], at[..n], collections, allBytes0,
            (cpu1 - cpu0).TotalMilliseconds, wall1 - wall0, taps, run?.map?.totalActions ?? 0, renderer, result);
        RoadBenchSetup.Clean(dir);
        return f;
    }

    private static void Print(Figures f)
    {
        int n = f.intervals.Length;
        Console.WriteLine($"-- {f.song}: {n} frames, {f.wallMs / 1000:0.0} s, {f.taps} taps of {f.totalSteps} steps{(f.failure is null ? "" : "; NOT WHOLE: " + f.failure)}");
        // With no frames there is no last element to read and nothing to divide by, so just the
        // heading with the failure is printed.
        if (n == 0) return;
        Console.WriteLine($"  renderer: {f.renderer}; result: {f.result}");
        // Sorting works on a copy, because the arrays in the record must stay in frame order:
        // index i has to mean the same frame in all of them further down.
        var t = Sorted(f.intervals);
        Console.WriteLine($"  frame time: median {P(t, 0.5):0.00} ms, p99 {P(t, 0.99):0.00} ms, longest {t[^1]:0.00} ms; over 16.7 ms: {f.intervals.Count(x => x > 16.7):N0}, over 33 ms: {f.intervals.Count(x => x > 33.0):N0}");
        var l = Sorted(f.logic);
        var c = Sorted(f.logicCpu);
        var d = Sorted(f.draw);
        Console.WriteLine($"  logic (input to layout, main thread): median {P(l, 0.5):0.000} ms, p99 {P(l, 0.99):0.000} ms, longest {l[^1]:0.000} ms; its CPU time median {P(c, 0.5):0.000} ms, p99 {P(c, 0.99):0.000} ms");
        Console.WriteLine($"  drawing (world and UI calls, before presenting): median {P(d, 0.5):0.000} ms, p99 {P(d, 0.99):0.000} ms");
        // Processor time over wall time gives the average number of busy cores: 30,000 ms of CPU
        // in 20,000 ms is 1.50.
        Console.WriteLine($"  process CPU (every thread, the software renderer's included): {f.processCpuMs / n:0.00} ms per frame, {f.processCpuMs / Math.Max(1, f.wallMs):0.00} cores");
        var b = f.bytes.OrderBy(x => x).ToArray();
        Console.WriteLine($"  allocated on the main thread: median {b[n / 2]:N0} B per frame, mean {f.bytes.Average():N0} B, p99 {b[Math.Min(n - 1, n * 99 / 100)]:N0} B, most {b[^1]:N0} B, total {f.bytes.Sum():N0} B; frames without garbage {f.bytes.Count(x => x == 0) * 100.0 / n:0.0} %; every thread {f.allBytes:N0} B");
        // Takes the five longest frames and puts them back in playing order. Presenting and
        // waiting is what remains of the interval: 40 ms with 6 of logic and 10 of drawing leaves
        // 24.
        var longest = Enumerable.Range(0, n).OrderByDescending(i => f.intervals[i]).Take(5).OrderBy(i => i)
            .Select(i => $"{f.at[i] / 1000:0.0} s {f.intervals[i]:0.0} ms (logic {f.logic[i]:0.0}, its CPU {f.logicCpu[i]:0.0}, drawing {f.draw[i]:0.0}, presenting and waiting {f.intervals[i] - f.logic[i] - f.draw[i]:0.0}; {f.bytes[i]:N0} B)");
        Console.WriteLine($"  longest frames: {string.Join("; ", longest)}");
        // The largest value is looked up in the unsorted array to find its frame. If several
        // frames share it, the first is shown.
        int most = Array.IndexOf(f.bytes, b[^1]);
        Console.WriteLine($"  most garbage in one frame: {b[^1]:N0} B at {f.at[most] / 1000:0.0} s");
        Console.WriteLine($"  garbage collections during the song: gen0 {f.collections[0]}, gen1 {f.collections[1]}, gen2 {f.collections[2]} (goal: no gen1 or gen2)");
    }

    private static void Summary(List<Figures> all)
    {
        Console.WriteLine("-- every song: frames, median/p99/longest ms, frames over 16.7/33 ms, logic median ms, B/frame median/total, gen0/1/2");
        foreach (var f in all)
        {
            // A song without frames gets its failure in place of the columns, since the code below
            // reads the last sorted element.
            if (f.intervals.Length == 0) { Console.WriteLine($"  {f.song,-26} {f.failure}"); continue; }
            var t = Sorted(f.intervals);
            var b = f.bytes.OrderBy(x => x).ToArray();
            Console.WriteLine($"  {f.song,-26} {t.Length,6} {P(t, 0.5),6:0.00} {P(t, 0.99),6:0.00} {t[^1],7:0.00} {f.intervals.Count(x => x > 16.7),5} {f.intervals.Count(x => x > 33.0),4} {P(Sorted(f.logic), 0.5),6:0.000} {b[b.Length / 2],6} {f.bytes.Sum(),11:N0}  {f.collections[0]}/{f.collections[1]}/{f.collections[2]}{(f.failure is null ? "" : "  " + f.failure)}");
        }
        Console.WriteLine($"  songs with a gen1 or gen2 collection: {all.Count(f => f.collections[1] + f.collections[2] > 0)} of {all.Count}; not played whole: {all.Count(f => f.failure is not null)}");
    }

    private static double[] Sorted(double[] v) { var s = (double[])v.Clone(); Array.Sort(s); return s; }

    /// <summary>
    /// The index is the length times p, cut to a whole number and held inside the array: 1,000
    /// samples at 0.99 read index 990.
    /// </summary>
    private static double P(double[] sorted, double p) => RoadBenchSetup.Percentile(sorted, p);

    private static string Load()
    {
        // The first three fields are the load averages over 1, 5 and 15 minutes. Where the file
        // does not exist, the exception is an IOException and the answer is "unknown".
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}

/// <summary>The calling thread's CPU time, without allocating (the frame's own clock on a loaded machine).</summary>
internal static class ThreadCpu
{
    /// <summary>
    /// Field order and size must match the native structure that the call fills in, here two 64-bit
    /// values with the seconds first.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long seconds; public long nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3;
    /// <summary>
    /// The clock number is the one Linux uses, so the native call is made on that system alone.
    /// </summary>
    private static readonly bool Available = OperatingSystem.IsLinux();

    /// <summary>
    /// Gives 0 where the clock is unavailable or the call fails, so differences between two
    /// readings then print as 0. Otherwise 2 s and 500,000,000 ns give 2,500 ms.
    /// </summary>
    public static double Ms()
    {
        if (!Available || ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
        return t.seconds * 1000.0 + t.nanoseconds / 1e6;
    }
}
