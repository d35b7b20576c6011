namespace Quorvel.ContentBuilder.Songs;

/// <summary>One tap of the road: a salient onset of the arrangement, in seconds.</summary>
public sealed record Tap(double time, double duration, int key, int velocity);

/// <summary>
/// Picks the tap line from the arrangement: onsets of the parts marked "tap" and accented drum hits, none in
/// the intro, thinned in time order so that no two taps are closer than the song's tap gap.
/// </summary>
public static class TapLine
{
    public static List<Tap> Pick(Song song, IReadOnlyList<NoteEvent> events)
    {
        double spq = song.secondsPerQuarter;
        double from = song.introBars * song.barQuarters;
        var candidates = events.Where(e => e.tapCandidate && e.start >= from - 1e-9)
            .OrderBy(e => e.start).ThenBy(e => e.part.instrument.isDrums ? 1 : 0).ToList();
        var taps = new List<Tap>();
        double last = double.NegativeInfinity;
        foreach (var e in candidates)
        {
            double t = e.start * spq;
            if (t - last < song.tapGap - 1e-9) continue;
            taps.Add(new Tap(t, e.length * spq, e.key, e.velocity));
            last = t;
        }
        // A tap's note ends before the next one starts, so no note-off of one closes another.
        for (int i = 0; i + 1 < taps.Count; i++)
        {
            double room = (taps[i + 1].time - taps[i].time) * 0.9;
            if (taps[i].duration > room) taps[i] = taps[i] with { duration = room };
        }
        return taps;
    }
}
