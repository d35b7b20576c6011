using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>What the road benches share: a clean engine with a scratch profile, the shipped songs and their lengths.</summary>
internal static class RoadBenchSetup
{
    public static string FreshEngine()
    {
        FrameLoop.Reset();
        Settings.Unload();
        Log.toConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "quorvel-bench-road", Guid.NewGuid().ToString("N"));
        AppPaths.dataDirectory = dir;
        return dir;
    }

    public static void Clean(string dir)
    {
        FrameLoop.Reset();
        Settings.Unload();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The notes of a shipped song, read as the game reads them.</summary>
    public static List<NoteData>? Notes(string id)
    {
        var bytes = Resources.Load<byte[]>("tracks/" + id + ".mid");
        List<NoteData>? notes = null;
        MidiHelper.GetNotesDefault(n => notes = n, MidiHelper.MidiType.Default, bytes);
        return notes;
    }

    /// <summary>The shipped song whose notes run longest.</summary>
    public static (string id, float seconds) LongestSong() =>
        SongRun.ShippedSongIds().Select(id => (id, seconds: Notes(id)?.LastOrDefault()?.atTime ?? 0f)).MaxBy(s => s.seconds);

    /// <summary>Runs frames until the condition holds, giving worker threads real time while it does not.</summary>
    public static bool Wait(HeadlessHost host, Func<bool> condition, double seconds = 90)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        return host.RunUntil(() =>
        {
            if (condition()) return true;
            Thread.Sleep(1);
            return clock.Elapsed.TotalSeconds > seconds;
        }, int.MaxValue) && condition();
    }

    public static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
}
