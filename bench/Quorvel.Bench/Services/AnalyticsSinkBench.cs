/*
 * Measures what logging analytics events costs a frame, once through AnalyticsHelper and its sink
 * and once by serialising and appending each line inside the frame. Run calls RunFrames four times
 * on one temporary directory: two warm-ups whose results are dropped, then the two runs that
 * Report prints. RunFrames resets the static engine and game state, registers an Update system
 * that logs a batch of events, and steps a headless host until the wanted number is sent. The
 * counters live in locals that the Update system and the stepping loop share.
 */
using System.Diagnostics;
using System.Text.Json;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>
/// 10,000 analytics events logged during frames of the headless host: what the frame pays for them with the
/// game's sink (queued, written by its thread) against the same lines written to the file on the frame itself.
/// </summary>
public sealed class AnalyticsSinkBench : IBench
{
    public string Name => "analytics-sink";
    public string Description => "10,000 events logged during frames: frame cost with the sink's writer thread vs. writing each line on the frame (args: [events] [per-frame])";

    public void Run(string[] args)
    {
        int events = args.Length > 0 && int.TryParse(args[0], out var e) ? e : 10_000;
        int perFrame = args.Length > 1 && int.TryParse(args[1], out var p) ? p : 100;
        Console.WriteLine($"compares: {events} events, {perFrame} per frame, logged by AnalyticsHelper into analytics.jsonl (queued, background writer) "
                          + "vs. the same JSON lines appended to a file on the main thread");
        var dir = Path.Combine(Path.GetTempPath(), "quorvel-bench-analytics-" + Environment.ProcessId);
        try
        {
            // A warm-up of each path first, so neither pays for compiling.
            RunFrames(dir, 1000, perFrame, onFrame: false);
            RunFrames(dir, 1000, perFrame, onFrame: true);
            Report("sink (game)", RunFrames(dir, events, perFrame, onFrame: false));
            Report("on the frame", RunFrames(dir, events, perFrame, onFrame: true));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// frameMs stays in the order the frames ran, because Report looks up the position of the
    /// slowest one; callUs holds one time per event.
    /// </summary>
    private sealed record Result(double[] frameMs, double[] callUs, double untilOnDiskMs, long allocatedPerEvent, TimeSpan cpu, long peakBytes, long fileBytes, long lines, int gcs);

    private static Result RunFrames(string dir, int events, int perFrame, bool onFrame)
    {
        // Each run starts from an empty directory, so the sizes and line counts read at the end
        // hold nothing from the run before.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        FrameLoop.Reset();
        Settings.Unload();
        Log.toConsole = false;
        AppPaths.dataDirectory = dir;
        var host = new HeadlessHost();
        new GameObject("GameUIManager").AddComponent<GameUIManager>();
        GameUIManager.UserData = new UserData { ABtesting = "B" };
        GameUIManager.curTrack = new Track { id = "s01_ode_to_joy", index = 0, name = "Ode to Joy" };
        GameUIManager.curStage = new Stage { id = "s01_ode_to_joy", index = 0, rank = 1, totalPlay = 12 };
        new GameObject("AnalyticsHelper").AddComponent<AnalyticsHelper>();
        UILog.isDebugMode = false;
        var direct = Path.Combine(dir, "direct.jsonl");

        var frames = new List<double>();
        var calls = new List<double>();
        int sent = 0;
        var sw = new Stopwatch();
        var call = new Stopwatch();
        long allocated = 0;
        var proc = Process.GetCurrentProcess();
        var cpu0 = proc.TotalProcessorTime;
        long peak = 0;
        int gc0 = GC.CollectionCount(0);
        var total = Stopwatch.StartNew();
        FrameLoop.AddSystem(FramePhase.Update, () =>
        {
            // The counter covers the current thread alone, so the allocations of a writer thread
            // are not in the bytes per event.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // sent carries over from frame to frame and caps the last batch: 250 events at 100 per
            // frame go out as 100, 100 and 50.
            for (int i = 0; i < perFrame && sent < events; i++, sent++)
            {
                call.Restart();
                if (onFrame) WriteDirect(direct, sent);
                else AnalyticsHelper.LogTrack(sent % 2 == 0 ? "Start" : "Fail", 1, sent % 100, 0);
                calls.Add(call.Elapsed.TotalMicroseconds);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        });
        while (sent < events)
        {
            sw.Restart();
            host.Step();
            frames.Add(sw.Elapsed.TotalMilliseconds);
            peak = Math.Max(peak, GC.GetTotalMemory(false));
        }
        // The clock is read after the flush, so the on-disk time includes the wait for queued
        // lines, while the frame samples taken above do not.
        AnalyticsHelper.sink?.Flush(60_000);
        double untilOnDisk = total.Elapsed.TotalMilliseconds;
        // Process caches its figures, so it is refreshed before the second reading. The CPU time
        // is that of the whole process, background threads included.
        proc.Refresh();
        var cpu = proc.TotalProcessorTime - cpu0;
        var file = onFrame ? direct : Path.Combine(dir, AnalyticsSink.FileName);
        var old = Path.Combine(dir, AnalyticsSink.OldFileName);
        // The file moved aside counts too, or the size would drop each time the sink starts a new
        // file.
        long bytes = new FileInfo(file).Length + (File.Exists(old) ? new FileInfo(old).Length : 0);
        // The sink keeps the newest lines (its file moves aside at 1 MB); it counts what it wrote.
        long lines = onFrame ? File.ReadLines(file).LongCount() : AnalyticsHelper.sink?.written ?? 0;
        FrameLoop.Reset();
        return new Result(frames.ToArray(), calls.ToArray(), untilOnDisk, allocated / Math.Max(1, events), cpu, peak, bytes, lines, GC.CollectionCount(0) - gc0);
    }

    /// <summary>The peer: the same event line, serialised and appended on the frame.</summary>
    private static void WriteDirect(string path, int n)
    {
        var line = JsonSerializer.Serialize(new
        {
            time = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff"),
            name = "s01_ode_to_joy",
            values = new Dictionary<string, object>
            {
                ["event"] = n % 2 == 0 ? "Start" : "Fail", ["rank"] = 1, ["process"] = n % 100, ["perfect"] = 0, ["totalPlay"] = 12L,
                ["totalPlayPass"] = 0L, ["totalPlayEnd"] = 0L, ["totalTime"] = 0f, ["index"] = 0, ["testingAB"] = "B", ["installVersion"] = 0,
            },
        });
        // Opens, writes and closes the file for each event, and all of that falls inside the
        // per-event time.
        File.AppendAllText(path, line + "\n");
    }

    /// <summary>
    /// Picks a sample by truncated position without interpolating: 200 samples at q 0.5 give index
    /// 100. The array must be sorted ascending and not empty; the cap keeps q = 1 on the last
    /// sample.
    /// </summary>
    private static double Pct(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];

    private static void Report(string what, Result r)
    {
        // Sorts copies, so the largest value can still be searched for in the unsorted frameMs to
        // tell which frame was slowest.
        var f = r.frameMs.OrderBy(x => x).ToArray();
        var c = r.callUs.OrderBy(x => x).ToArray();
        // The events per frame are worked out from the samples by whole division: 10,000 calls
        // over 100 frames print as 100.
        Console.WriteLine($"{what,-13} frame with {r.callUs.Length / Math.Max(1, r.frameMs.Length)} events: median {Pct(f, 0.5):0.000} ms, p99 {Pct(f, 0.99):0.000} ms, max {f[^1]:0.000} ms (frame {Array.IndexOf(r.frameMs, f[^1])} of {f.Length}), {f.Count(x => x > 1.0)} over 1 ms"
                          + $" | per event on the frame: median {Pct(c, 0.5):0.0} us, p99 {Pct(c, 0.99):0.0} us, {r.allocatedPerEvent} B allocated"
                          + $" | all on disk after {r.untilOnDiskMs:0} ms, CPU {r.cpu.TotalMilliseconds:0} ms, peak managed {r.peakBytes / 1024 / 1024.0:0.0} MB, {r.gcs} collections"
                          + $" | {r.lines} lines written, {r.fileBytes / 1024} KB kept");
    }
}
