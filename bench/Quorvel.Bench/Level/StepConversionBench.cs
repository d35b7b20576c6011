using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>Time of the note-to-step conversion for synthetic songs of growing length (it must grow linearly).</summary>
public sealed class StepConversionBench : IBench
{
    public string Name => "level-steps";
    public string Description => "note-to-step conversion: synthetic songs of 2.5, 5 and 10 minutes";

    public void Run(string[] args)
    {
        Log.toConsole = false;
        ShippedSongs();
        foreach (int minutes in new[] { 150, 300, 600 })
        {
            var notes = SyntheticSong(minutes);
            var m = Measure.Micros(() => MidiToGame.MidiToStepsCodev1(notes, 20, 0.145f, 0.1f), 40, 5);
            Console.WriteLine($"synthetic {minutes / 60.0:0.0} min, {notes.Count} notes: {Measure.Format(m)}, "
                + $"{m.median / notes.Count:0.000} us per note");
        }
    }

    /// <summary>The shipped note files; timing them needs the note extraction, which this branch does not have yet.</summary>
    private static void ShippedSongs()
    {
        var folder = Path.Combine(AppPaths.contentDirectory, "tracks");
        int files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.mid").Length : 0;
        Console.WriteLine(files == 0
            ? $"shipped songs: no note files in {folder}, skipped"
            : $"shipped songs: {files} note files in {folder}, skipped until note extraction is available here");
    }

    /// <summary>Eight notes per second with a rhythm of short and long gaps, some too close to keep.</summary>
    internal static List<NoteData> SyntheticSong(int seconds)
    {
        double[] gaps = { 0.125, 0.125, 0.25, 0.0625, 0.1875, 0.5, 0.125, 0.625 };
        var notes = new List<NoteData>();
        double t = 0.5;
        for (int i = 0; t < seconds; i++)
        {
            notes.Add(new NoteData { atTime = (float)t, numOfNotesAppear = 1 });
            t += gaps[i % gaps.Length];
        }
        return notes;
    }
}
