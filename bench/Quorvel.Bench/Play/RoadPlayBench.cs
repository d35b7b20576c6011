/*
 * Plays a song headless under autoplay and measures each host step for time and for bytes
 * allocated on the calling thread. It waits for the run to be armed and then for the player to
 * start, so that loading stays out of the figures. The measured loop ends when play stops or the
 * frame limit is reached, and a last wait gives the run time to produce its result before the
 * report.
 */
using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>The logic cost and garbage of play frames: the longest shipped song under autoplay in the main scene, headless.</summary>
public sealed class RoadPlayBench : IBench
{
    public string Name => "road-play";
    public string Description => "the longest shipped song under autoplay in the main scene, headless: logic cost of a play frame (median, p99 us), bytes allocated per frame (args: [song id] [--types: the allocated types, sampled])";

    public void Run(string[] args)
    {
        bool types = args.Contains("--types");
        // The flag is taken out first, so the song id is found at index 0 wherever the flag stood.
        args = args.Where(a => a != "--types").ToArray();
        using var sampler = types ? new AllocationTypes() : null;
        var dir = RoadBenchSetup.FreshEngine();
        var (song, seconds) = args.Length > 0 ? (args[0], RoadBenchSetup.Notes(args[0])?.LastOrDefault()?.atTime ?? 0f) : RoadBenchSetup.LongestSong();
        var host = new HeadlessHost();
        var run = SongRun.BuildInMain(song, true, null);
        // Wait also comes back after its time limit, 90 s by default, and then returns false
        // unless the condition holds after all. A run that ended early passes this check too.
        if (!RoadBenchSetup.Wait(host, () => run.isArmed || run.isDone)) { Console.WriteLine("the song did not load: " + run.failure); return; }
        var player = run.player!;
        RoadBenchSetup.Wait(host, () => player.isStart, 10);

        // The Add below falls between the two allocation readings, so growing the list would count
        // as play garbage. Room for 12,000 frames avoids that up to this length.
        var cost = new List<double>(60 * 200);
        var sw = new Stopwatch();
        long alloc = 0;
        int gen0 = GC.CollectionCount(0), frames = 0;
        if (sampler is not null) sampler.recording = true;
        // The limit of 36,000 frames, ten minutes at 60 per second, ends the loop if the player
        // never stops.
        while (player.isStart && frames < 60 * 600)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            cost.Add(sw.Elapsed.TotalMicroseconds);
            alloc += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        // The counter runs for the life of the process, so the earlier reading is subtracted to
        // leave the collections during play.
        gen0 = GC.CollectionCount(0) - gen0;
        if (sampler is not null) sampler.recording = false;
        RoadBenchSetup.Wait(host, () => run.isDone, 30);
        var sorted = cost.OrderBy(c => c).ToArray();
        var map = run.map!;
        Console.WriteLine($"song: {song} ({seconds:0.0} s of notes, {map.totalActions} steps, {map.allMaps.Count} road pieces), main scene, headless, autoplay");
        Console.WriteLine($"play frame logic: median {RoadBenchSetup.Percentile(sorted, 0.5):0.0} us, p99 {RoadBenchSetup.Percentile(sorted, 0.99):0.0} us, max {sorted.LastOrDefault():0.0} us over {frames} frames");
        Console.WriteLine($"allocated: {alloc / Math.Max(1, frames)} bytes per play frame on the main thread ({alloc} in all), {gen0} gen-0 collections during play");
        if (run.result is { } r) Console.WriteLine($"result: {song} stars={r.star} progress={r.process} perfect={r.perfectCount}/{r.totalActions} score={r.score}");
        if (sampler is not null)
            foreach (var (type, bytes) in sampler.Top(12)) Console.WriteLine($"  sampled allocations: {bytes / 1024,8} KB {type}");
        RoadBenchSetup.Clean(dir);
    }
}
