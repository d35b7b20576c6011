using MidiCS.Events;

namespace MidiCS;

/// <summary>
/// A Standard MIDI File. Building one times the song: every note of the note track (the first track with the
/// most note-ons) gets its time in seconds at one tempo, the last one of the conductor track; the conductor
/// track also gives the tempo and time-signature map and, with the note track, the song's duration.
/// </summary>
public sealed class MidiFile
{
    private const uint DefaultMicrosPerQn = 500000;

    public MidiFormat Format;
    public List<MidiTrack> Tracks;
    /// <summary>Ticks per quarter note (the file's division).</summary>
    public ushort TicksPerQN;
    /// <summary>Tempo and time-signature changes of the conductor track, in tick order.</summary>
    public readonly List<TimeSigTempoEvent> TempoMap = new();
    /// <summary>Index in <see cref="Tracks"/> of the track whose notes were timed.</summary>
    public int NoteTrackIndex;
    /// <summary>Seconds.</summary>
    public double Duration;

    public MidiFile(MidiFormat format, List<MidiTrack> tracks, ushort ticksPerqn)
    {
        if (tracks is null) throw new MidiFileException("Tracks must not be null");
        if (tracks.Count == 0) throw new MidiFileException("No tracks provided to Midi File");
        if (ticksPerqn == 0) throw new MidiFileException("A division of 0 ticks per quarter note cannot be timed.");
        Format = format;
        Tracks = tracks;
        TicksPerQN = ticksPerqn;
        ComputeTiming();
    }

    public MidiTrack NoteTrack => Tracks[NoteTrackIndex];

    /// <summary>A conductor tick that carries a tempo, a time signature or both; ticks only grow along the track.</summary>
    private struct ConductorMark
    {
        public long tick;
        public double time;
        public uint? micros;
        public TimeSignature? sig;
    }

    private void ComputeTiming()
    {
        // Conductor pass over track 0: the time of every tick that carries a tempo or a time signature.
        var marks = new List<ConductorMark>();
        long k = 0;
        double s = 0;
        uint micros = DefaultMicrosPerQn;
        foreach (var m in Tracks[0].Messages)
        {
            k += m.DeltaTime;
            s += micros / 1000000.0 * ((double)m.DeltaTime / TicksPerQN);
            if (m is not (TempoEvent or TimeSignature)) continue;
            if (marks.Count == 0 || marks[^1].tick != k) marks.Add(new ConductorMark { tick = k, time = s });
            var mark = marks[^1];
            if (m is TempoEvent t)
            {
                mark.micros = t.MicrosPerQn;
                micros = t.MicrosPerQn;
            }
            else mark.sig = (TimeSignature)m;
            marks[^1] = mark;
        }
        long conductorTicks = k;
        uint lastMicros = micros;

        NoteTrackIndex = ChooseNoteTrack();
        var noteTrack = Tracks[NoteTrackIndex];
        float bpm = 60f / (lastMicros / 1000000f);
        noteTrack.Bpm = bpm;
        float secondsPerQn = 60f / bpm;
        long tick = TimeNotes(noteTrack, secondsPerQn);
        if (tick > conductorTicks)
            s += lastMicros / 1000000.0 * ((double)(tick - conductorTicks) / TicksPerQN);

        BuildMap(marks);
        Duration = s;
    }

    /// <summary>The first track with the greatest number of note-ons (track 0 when none has any).</summary>
    private int ChooseNoteTrack()
    {
        int best = 0, bestCount = 0;
        for (int i = 0; i < Tracks.Count; i++)
        {
            int count = 0;
            foreach (var m in Tracks[i].Messages)
                if (m is NoteOnEvent) count++;
            if (count > bestCount) { best = i; bestCount = count; }
        }
        return best;
    }

    /// <summary>Times every note-on and note-off of the track; returns the track's last tick.</summary>
    private long TimeNotes(MidiTrack track, float secondsPerQn)
    {
        Dictionary<int, List<NoteOnEvent>>? pending = null;
        long tick = 0;
        foreach (var m in track.Messages)
        {
            tick += m.DeltaTime;
            if (m is NoteOnEvent on)
            {
                on.atTime = secondsPerQn * ((float)tick / TicksPerQN);
                on.Duration = 0;
                int key = on.Channel << 8 | on.Key;
                pending ??= new Dictionary<int, List<NoteOnEvent>>();
                if (!pending.TryGetValue(key, out var list)) pending[key] = list = new List<NoteOnEvent>(2);
                list.Add(on);
            }
            else if (m is NoteOffEvent off)
            {
                off.AtTime = secondsPerQn * ((float)tick / TicksPerQN);
                if (pending is not null && pending.TryGetValue(off.Channel << 8 | off.Key, out var list))
                {
                    foreach (var open in list) open.Duration = off.AtTime - open.atTime;
                    list.Clear();
                }
            }
        }
        return tick;
    }

    private void BuildMap(List<ConductorMark> marks)
    {
        double bpm = 120;
        foreach (var mark in marks)
        {
            if (mark.micros is { } micros) bpm = 60 / (micros / 1000000.0);
            if (mark.sig is { } sig)
                TempoMap.Add(new TimeSigTempoEvent
                {
                    Time = mark.time, Tick = mark.tick, BPM = bpm, NewTimeSig = true, NewTempo = mark.micros.HasValue,
                    Numerator = sig.Numerator, Denominator = RealDenominator(sig.Denominator),
                });
            else if (TempoMap.Count > 0)
            {
                var last = TempoMap[^1];
                TempoMap.Add(new TimeSigTempoEvent
                {
                    Time = mark.time, Tick = mark.tick, BPM = bpm, NewTimeSig = false, NewTempo = true,
                    Numerator = last.Numerator, Denominator = last.Denominator,
                });
            }
        }
    }

    private static byte RealDenominator(byte exponent) => exponent >= 8 ? (byte)0 : (byte)(1 << exponent);

    public override string ToString() => $"{Format} {Tracks.Count} tracks, {TicksPerQN} tpq, {Duration:0.###}s";
}
