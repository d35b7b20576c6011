/*
 * Times MidiToGame.MidiToStepsCodev1 and prints the cost in total and per note. Run first measures
 * the shipped song whose last note is latest, if one can be read, then three generated songs. Both
 * paths use the same conversion arguments, so their figures can be compared.
 */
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
        // The loop variable holds seconds: 150 is printed as 150 / 60 = 2.5 min.
        foreach (int minutes in new[] { 150, 300, 600 })
        {
            var notes = SyntheticSong(minutes);
            var m = Measure.Micros(() => MidiToGame.MidiToStepsCodev1(notes, 20, 0.145f, 0.1f), 60, 60);
            Console.WriteLine($"synthetic {minutes / 60.0:0.0} min, {notes.Count} notes: {Measure.Format(m)}, "
                + $"{m.median / notes.Count:0.000} us per note");
        }
    }

    /// <summary>Times the conversion of the longest shipped song (by its last note).</summary>
    private static void ShippedSongs()
    {
        var folder = Path.Combine(AppPaths.contentDirectory, "tracks");
        var songs = (Directory.Exists(folder) ? Directory.GetFiles(folder, "*.mid") : Array.Empty<string>())
            .Select(f => (name: Path.GetFileNameWithoutExtension(f), notes: ReadNotes(f)))
            .Where(s => s.notes is { Count: > 0 })
            .OrderByDescending(s => s.notes![^1].atTime)
            .ToList();
        if (songs.Count == 0)
        {
            Console.WriteLine($"shipped songs: no readable note files in {folder}, skipped");
            return;
        }
        var (name, notes) = songs[0];
        var m = Measure.Micros(() => MidiToGame.MidiToStepsCodev1(notes!, 20, 0.145f, 0.1f), 60, 60);
        Console.WriteLine($"longest shipped song {name} ({notes![^1].atTime:0.0} s, {notes.Count} notes): {Measure.Format(m)}");
    }

    private static List<NoteData>? ReadNotes(string path)
    {
        List<NoteData>? notes = null;
        // The list comes back through the callback, and notes is read straight after, so a
        // callback that has not run by then leaves null.
        MidiHelper.GetNotesDefault(n => notes = n, MidiHelper.MidiType.Default, File.ReadAllBytes(path));
        return notes;
    }

    /// <summary>Eight notes per second with a rhythm of short and long gaps, some too close to keep.</summary>
    internal static List<NoteData> SyntheticSong(int seconds)
    {
        // The gaps add up to 2 s, so a full cycle of eight notes averages four per second.
        // Starting at 0.5 s, a 150 s song gets 600 notes, the last at 149.875 s.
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
