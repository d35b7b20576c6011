namespace Quorvel.ContentBuilder.Songs;

/// <summary>One tap of the road: a salient onset of the arrangement, in seconds.</summary>
public sealed record Tap(double time, double duration, int key, int velocity);

/// <summary>
/// Picks the tap line from the arrangement: onsets of the parts marked "tap" and accented drum hits, none in
/// the intro. Where candidates crowd closer than the song's tap gap, the strongest wins: accents, then notes on
/// the beat, then on the half beat, then long notes; among equals the earlier one. Given the onsets heard in the
/// rendered audio, only candidates a listener can pick out are kept, so every tap falls on something audible.
/// </summary>
public static class TapLine
{
    public static List<Tap> Pick(Song song, IReadOnlyList<NoteEvent> events, Func<double, bool>? heard = null)
    {
        double spq = song.secondsPerQuarter;
        double from = song.introBars * song.barQuarters;
        var candidates = events.Where(e => e.tapCandidate && e.start >= from - 1e-9 && (heard is null || heard(e.start * spq)))
            .OrderByDescending(e => Strength(song, e)).ThenBy(e => e.start).ThenBy(e => e.part.instrument.isDrums ? 1 : 0);
        var kept = new SortedList<double, NoteEvent>();
        double gap = song.tapGap / spq - 1e-9;
        foreach (var e in candidates)
        {
            if (kept.ContainsKey(e.start)) continue;
            int at = LowerBound(kept.Keys, e.start);
            bool roomBefore = at == 0 || e.start - kept.Keys[at - 1] >= gap;
            bool roomAfter = at == kept.Count || kept.Keys[at] - e.start >= gap;
            if (roomBefore && roomAfter) kept.Add(e.start, e);
        }
        var taps = kept.Values.Select(e => new Tap(e.start * spq, e.length * spq, e.key, e.velocity)).ToList();
        // A tap's note ends before the next one starts, so no note-off of one closes another.
        for (int i = 0; i + 1 < taps.Count; i++)
        {
            double room = (taps[i + 1].time - taps[i].time) * 0.9;
            if (taps[i].duration > room) taps[i] = taps[i] with { duration = room };
        }
        return taps;
    }

    private static int Strength(Song song, NoteEvent e)
    {
        double inBar = e.start % song.barQuarters;
        bool OnGrid(double step) => Math.Abs(inBar / step - Math.Round(inBar / step)) < 1e-6;
        // In compound meters the beat is the dotted quarter.
        double beat = song.beatUnit == 8 && song.beatsPerBar % 3 == 0 ? 1.5 : 1;
        int s = e.accent ? 8 : 0;
        if (OnGrid(song.barQuarters)) s += 1;
        if (OnGrid(beat)) s += 4;
        else if (OnGrid(beat / 2)) s += 2;
        if (e.length >= 0.9) s += 1;
        return s;
    }

    private static int LowerBound(IList<double> keys, double value)
    {
        int lo = 0, hi = keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid] < value) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
