/*
 * Thins a song's notes with one fixed gap, then works out the note figures of a report line from
 * the kept times. GameLevelHelper finds the chains, whose ends split the long gaps into two
 * counts. Shared speed settings are read, never written.
 */
using System.Text;

namespace Quorvel.Game;

public static partial class MidiToGame
{
    /// <summary>
    /// One tab-separated line of statistics about a song's notes for the content editors' report: index, id,
    /// length, smallest gap, close pairs, notes per twentieth, chain figures, and the long gaps plain and after chains.
    /// </summary>
    public static string MidiAnalysisRawData(List<NoteData> noteData, Track track)
    {
        float msPerNoteByDefault = MsPerNote(defaultSpeed);
        var kept = new List<double>();
        float last = 0f, minGap = 100f;
        foreach (var note in noteData)
        {
            float gap = note.atTime - last;
            // The gap runs from the last kept note, so dropped notes don't shorten it; at
            // defaultSpeed 0.145 it must exceed about 0.115 s.
            if (!(gap > msPerNoteByDefault)) continue;
            kept.Add(note.atTime);
            last = note.atTime;
            if (gap < minGap) minGap = gap;
        }
        float totalTime = last;

        var buckets = new int[20];
        for (int i = 0; i < buckets.Length; i++)
        {
            // Both ends are open: a note exactly on a boundary, like the last one at totalTime,
            // enters no bucket.
            float lo = totalTime * (float)(i * 0.05f), hi = totalTime * (float)((i + 1) * 0.05f);
            buckets[i] = kept.Count(t => t > lo && t < hi);
        }

        var chains = GameLevelHelper.GetNoteChains(kept, msPerNoteByDefault);
        var longChains = chains.Where(c => c.Count > 2).ToList();
        var chainEnds = new HashSet<double>(longChains.Select(c => c[^1]));
        int chainExtra = longChains.Sum(c => c.Count - 2);

        int close = 0, plain = 0;
        var afterChain = new HashSet<double>();
        // Time for three road units, about 0.345 s at 0.145; chains allow only 2.2 units, so no
        // long gap lies inside one.
        float longGap = 3f / (float)(defaultSpeed * 60f);
        for (int i = 0; i + 1 < kept.Count; i++)
        {
            double a = kept[i], b = kept[i + 1];
            if (b - a < 0.195f) close++;
            if (b - a < longGap) continue;
            if (chainEnds.Contains(a)) afterChain.Add(b);
            if (!afterChain.Contains(b)) plain++;
        }

        var line = new StringBuilder();
        // Column order is the format: 31 fields, and a chain of 16 notes counts in all three
        // chain-length columns.
        line.Append(track.index).Append('\t').Append(track.id).Append('\t')
            .Append(Text(totalTime)).Append('\t').Append(Text(minGap)).Append('\t').Append(close).Append('\t')
            .Append(string.Join("\t", buckets)).Append('\t').Append(chainExtra)
            .Append('\t').Append(chains.Count(c => c.Count > 4))
            .Append('\t').Append(chains.Count(c => c.Count > 8))
            .Append('\t').Append(chains.Count(c => c.Count > 14))
            .Append('\t').Append(plain).Append('\t').Append(afterChain.Count);
        return line.ToString();
    }

    private static string Text(float value) => value.ToString(Inv);
}
