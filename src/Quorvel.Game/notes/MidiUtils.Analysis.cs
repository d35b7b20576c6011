namespace Quorvel.Game;

public static partial class MidiUtils
{
    /// <summary>Key of the notes made from onsets of the low band; the middle and high bands follow it.</summary>
    public const int OnsetNoteKey = 100;

    /// <summary>
    /// Notes from the onset times of the low, middle and high bands: one note per time keyed 100 + band, in time
    /// order (the lower band first at equal times), keeping only notes at least <paramref name="minDelta"/> after
    /// the last kept one.
    /// </summary>
    public static List<NoteData> ConvertToNoteDatas(List<float>[] timeNotes, float minDelta)
    {
        var all = new List<NoteData>();
        for (int band = 0; band < timeNotes.Length; band++)
            foreach (var t in timeNotes[band])
                all.Add(new NoteData { atTime = t, noteKey = OnsetNoteKey + band });
        var kept = new List<NoteData>(all.Count);
        foreach (var note in all.OrderBy(n => n.atTime))
            if (kept.Count == 0 || note.atTime - kept[^1].atTime >= minDelta) kept.Add(note);
        return kept;
    }
}
