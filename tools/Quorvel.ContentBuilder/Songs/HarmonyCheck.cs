namespace Quorvel.ContentBuilder.Songs;

/// <summary>
/// A check on the writing: the share of melody notes on the strong beats (the bar line and, in 4/4, beat three),
/// a quarter or longer, whose pitch is in none of the chords sounding with them. A few are leaning notes; many
/// mean a chord was written wrong.
/// </summary>
public static class HarmonyCheck
{
    /// <summary>The share, and the clashing notes as "bar 12 beat 3: F5 against G".</summary>
    public static double Check(Song song, IEnumerable<NoteEvent> events, IReadOnlyList<Arranger.Harmony> harmony, out List<string> clashes)
    {
        clashes = new List<string>();
        int checkedNotes = 0, off = 0;
        foreach (var e in events)
        {
            if (!e.tapCandidate || e.part.instrument.isDrums || e.length < 0.85) continue;
            double inBar = e.start % song.barQuarters;
            bool strong = Math.Abs(inBar) < 1e-6 || (song.barQuarters == 4 && Math.Abs(inBar - 2) < 1e-6);
            if (!strong) continue;
            var sounding = harmony.Where(h => h.start <= e.start + 1e-9 && e.start < h.end - 1e-9).ToList();
            if (sounding.Count == 0) continue;
            checkedNotes++;
            if (sounding.Any(h => h.chord.tones.Contains(((e.key % 12) + 12) % 12))) continue;
            off++;
            clashes.Add($"bar {(int)(e.start / song.barQuarters) + 1} beat {inBar + 1:0}: {Pitch.Name(e.key)} against " +
                        string.Join(", ", sounding.Select(h => h.chord.symbol).Distinct()));
        }
        return checkedNotes == 0 ? 0 : off / (double)checkedNotes;
    }
}
