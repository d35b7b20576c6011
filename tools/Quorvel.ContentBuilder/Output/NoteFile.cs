/*
 * Converts the tap line from seconds to ticks and writes it as a two-track MIDI file. Build puts a
 * note-on and a note-off per tap on one sorted timeline, then walks it to turn absolute ticks into
 * the deltas that MIDI stores.
 */
using MidiCS;
using MidiCS.Events;
using Quorvel.ContentBuilder.Songs;

namespace Quorvel.ContentBuilder.Output;

/// <summary>
/// The song's note file: a format-1 Standard MIDI File whose conductor track holds the one tempo and the meter,
/// and whose second track holds the tap line as note-ons and note-offs. Written with the game's MIDI writer.
/// </summary>
public static class NoteFile
{
    public const ushort TicksPerQuarter = 480;

    /// <summary>
    /// A tempo of 120 gives 500000.
    /// </summary>
    public static uint MicrosPerQuarter(Song song) => (uint)Math.Round(60_000_000.0 / song.tempo);

    public static byte[] Build(Song song, IReadOnlyList<Tap> taps)
    {
        // MIDI stores the meter's lower number as a power of two, so a beat unit of 4 becomes 2
        // and 8 becomes 3.
        var conductor = new List<IMidiMessage>
        {
            new TrackName { Text = Ascii(song.title) },
            new TempoEvent { MicrosPerQn = MicrosPerQuarter(song) },
            new TimeSignature
            {
                Numerator = (byte)song.beatsPerBar, Denominator = (byte)Math.Log2(song.beatUnit),
                ClocksPerTick = 24, ThirtySecondNotesPer24Clocks = 8,
            },
            new EndOfTrackEvent(),
        };
        var timeline = new List<(long tick, bool on, Tap tap)>();
        foreach (var t in taps)
        {
            long on = Tick(song, t.time);
            timeline.Add((on, true, t));
            // The off lies at least one tick after its on, or the sort below would put it first.
            timeline.Add((Math.Max(on + 1, Tick(song, t.time + t.duration)), false, t));
        }
        // False sorts before true, so at a shared tick a key is released before it is struck
        // again.
        timeline.Sort((a, b) => a.tick != b.tick ? a.tick.CompareTo(b.tick) : a.on.CompareTo(b.on));
        var notes = new List<IMidiMessage> { new TrackName { Text = "taps" } };
        long last = 0;
        foreach (var (tick, on, tap) in timeline)
        {
            // The cast needs a tick no smaller than the last, which the sort guarantees.
            uint delta = (uint)(tick - last);
            last = tick;
            notes.Add(on
                ? new NoteOnEvent { DeltaTime = delta, Channel = 0, Key = (byte)tap.key, Velocity = (byte)tap.velocity }
                : new NoteOffEvent { DeltaTime = delta, Channel = 0, Key = (byte)tap.key, Velocity = 64 });
        }
        notes.Add(new EndOfTrackEvent());
        var file = new MidiFile(MidiFormat.MultiTrack,
            [new MidiTrack(conductor, 0, Ascii(song.title)), new MidiTrack(notes, last, "taps")], TicksPerQuarter);
        using var ms = new MemoryStream();
        MidiFileWriter.WriteSMF(file, ms, null);
        return ms.ToArray();
    }

    /// <summary>
    /// At 0.5 s per quarter, 1.25 s is 2.5 quarters, or tick 1200.
    /// </summary>
    private static long Tick(Song song, double seconds) =>
        (long)Math.Round(seconds / song.secondsPerQuarter * TicksPerQuarter);

    private static string Ascii(string s) => new(s.Select(c => c < 128 ? c : '?').ToArray());
}
