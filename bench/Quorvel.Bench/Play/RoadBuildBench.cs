/*
 * Builds the road for three note lists on one headless host and one play field, and prints time,
 * memory and size for each. Every build first runs the field's Init, then starts its Loading
 * coroutine and steps the host until the callback reports a result. The order of the builds
 * matters: the last repeats the first song, so its figures show a build whose pools were already
 * made.
 */
using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>The time of a whole road build (step conversion on the worker and the layout on the main thread).</summary>
public sealed class RoadBuildBench : IBench
{
    public string Name => "road-build";
    public string Description => "road build (theme pools, step conversion, layout) for the longest shipped song and a synthetic ten-minute song: wall and CPU ms, frames, memory";

    public void Run(string[] args)
    {
        var dir = RoadBenchSetup.FreshEngine();
        var host = new HeadlessHost();
        GameUIManager.UserData = SongRun.PrepareProfile();
        var field = Quorvel.Game.PlayField.Build();
        host.Step();
        var (id, seconds) = RoadBenchSetup.LongestSong();
        var track = GameUIManager.UserData.tracks.Find(t => t.id == id);
        Build(host, field, "longest shipped song " + id + $" ({seconds:0.0} s)", RoadBenchSetup.Notes(id)!, track);
        Build(host, field, "synthetic ten-minute song", TenMinutes(), track);
        // A second build of the same song, with the theme's pools already made once.
        Build(host, field, "longest shipped song again", RoadBenchSetup.Notes(id)!, track);
        RoadBenchSetup.Clean(dir);
    }

    /// <summary>Notes for ten minutes: a steady pulse of 0.3-0.7 s gaps with rests, the same every run.</summary>
    private static List<NoteData> TenMinutes()
    {
        // The fixed seed gives the same notes in each run, so results can be compared. Adding or
        // reordering calls to rng changes the song.
        var rng = new Random(10);
        var notes = new List<NoteData>();
        // About one gap in twelve gets an extra 0.8 s as a rest, so gaps run from 0.3 s to just
        // under 1.5 s.
        for (float t = 2f; t < 600f; t += 0.3f + rng.NextSingle() * 0.4f + (rng.Next(12) == 0 ? 0.8f : 0f))
            notes.Add(new NoteData { atTime = t, noteKey = 60 + rng.Next(12), duration = 0.2f, numOfNotesAppear = 1 });
        return notes;
    }

    private static void Build(HeadlessHost host, Quorvel.Game.PlayField.Parts field, string what, List<NoteData> notes, Track? track)
    {
        GameUIManager.curTrack = track;
        GC.Collect();
        // Passing true collects before reading, so garbage from the previous build does not raise
        // the starting figure.
        long memBefore = GC.GetTotalMemory(true);
        // Processor time covers all threads of the process, so work done on a worker is included
        // and the CPU figure can exceed the wall time.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        field.map.Init("", 5);
        double init = wall.Elapsed.TotalMilliseconds;
        bool? ok = null;
        int frames = 0;
        field.map.StartCoroutine(field.map.Loading(notes, r => ok = r));
        // The coroutine advances only as the host steps. After 120 s the loop gives up with ok
        // still null, which prints as an empty value after built=.
        while (ok is null && wall.Elapsed.TotalSeconds < 120) { host.Step(); frames++; }
        double total = wall.Elapsed.TotalMilliseconds;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        long memAfter = GC.GetTotalMemory(false);
        Console.WriteLine($"{what}: {notes.Count} notes -> {field.map.totalActions} steps, {field.map.allMaps.Count} pieces; built={ok}");
        Console.WriteLine($"  wall {total:0} ms (theme and pools {init:0} ms, conversion and layout {total - init:0} ms over {frames} frames), CPU {cpuMs:0} ms, heap after build {memAfter / 1048576.0:0.0} MB (before {memBefore / 1048576.0:0.0} MB)");
        Console.WriteLine($"  process peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MB");
    }
}
