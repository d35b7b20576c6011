/*
 * Produces test input by building random message objects and serialising them with MidiFileWriter.
 * File picks the format, track count and resolution, Track fills each track and closes it with an
 * end-of-track event, and Message draws one message by weight. All randomness comes from the
 * caller's Random, so a seed fixes the result; adding, removing or reordering a draw changes the
 * files that existing seeds produce.
 */
using MidiCS;
using MidiCS.Events;

namespace Quorvel.Game.Tests.Notes;

/// <summary>
/// Random but valid Standard MIDI Files (format 0 or 1) written by the game's writer: channel messages with running
/// status, text, tempo, signature and sequencer meta messages, and system-exclusive messages ending in 0xF7.
/// </summary>
public static class RandomMidi
{
    /// <summary>A file of up to <paramref name="maxTracks"/> tracks (all of them when <paramref name="large"/>) of up to <paramref name="maxMessages"/> messages.</summary>
    public static byte[] File(Random rng, int maxTracks = 4, int maxMessages = 60, bool large = false)
    {
        // Format 0 is limited to one track. A large file skips this draw and is always
        // multi-track.
        bool single = !large && rng.Next(2) == 0;
        int count = single ? 1 : large ? maxTracks : rng.Next(1, maxTracks + 1);
        var tracks = new List<MidiTrack>();
        // Small files may get zero messages, leaving a track with only its end marker.
        for (int t = 0; t < count; t++) tracks.Add(Track(rng, large ? maxMessages : rng.Next(0, maxMessages + 1)));
        var file = new MidiFile(single ? MidiFormat.Single : MidiFormat.MultiTrack, tracks, (ushort)rng.Next(24, 961));
        using var ms = new MemoryStream();
        MidiFileWriter.WriteSMF(file, ms, null);
        return ms.ToArray();
    }

    private static MidiTrack Track(Random rng, int messages)
    {
        var list = new List<IMidiMessage>(messages + 1);
        for (int i = 0; i < messages; i++)
        {
            var m = Message(rng);
            // A quarter of the deltas are 0, a quarter range up to 2^21 - 1 and the rest stay
            // below 500, so variable-length numbers of one to three bytes occur.
            m.DeltaTime = rng.Next(4) == 0 ? 0u : (uint)(rng.Next(3) == 0 ? rng.Next(1, 1 << 21) : rng.Next(1, 500));
            list.Add(m);
        }
        list.Add(new EndOfTrackEvent());
        return new MidiTrack(list, list.Sum(m => (long)m.DeltaTime), "");
    }

    /// <summary>
    /// Data bytes stay below 128, since a set high bit marks a status byte.
    /// </summary>
    private static byte B(Random rng) => (byte)rng.Next(128);

    /// <summary>
    /// Printable ASCII only, 0 to 19 characters; empty text is possible.
    /// </summary>
    private static string Text(Random rng) => new(Enumerable.Range(0, rng.Next(0, 20)).Select(_ => (char)rng.Next(32, 127)).ToArray());

    private static IMidiMessage Message(Random rng)
    {
        byte ch = (byte)rng.Next(16);
        // Of 20 equal draws, 6 give note-on and 4 note-off. Velocity 0 is forced in a fifth of the
        // note-ons to exercise that special case. Controllers stop at 119, below the channel mode
        // messages. Bend packs two 7-bit values into separate bytes, not one 14-bit number.
        return rng.Next(20) switch
        {
            < 6 => new NoteOnEvent { Channel = ch, Key = B(rng), Velocity = rng.Next(5) == 0 ? (byte)0 : B(rng) },
            < 10 => new NoteOffEvent { Channel = ch, Key = B(rng), Velocity = B(rng) },
            10 => new NotePressureEvent { Channel = ch, Key = B(rng), Pressure = B(rng) },
            11 => new ControllerEvent { Channel = ch, Controller = (byte)rng.Next(120), Value = B(rng) },
            12 => new ProgramChgEvent { Channel = ch, Program = B(rng) },
            13 => new ChannelPressureEvent { Channel = ch, Pressure = B(rng) },
            14 => new PitchBendEvent { Channel = ch, Bend = (ushort)(B(rng) | B(rng) << 8) },
            15 => rng.Next(3) switch
            {
                0 => new TrackName { Text = Text(rng) },
                1 => new TextEvent { Text = Text(rng) },
                _ => new Marker { Text = Text(rng) },
            },
            16 => new TempoEvent { MicrosPerQn = (uint)rng.Next(200000, 1500000) },
            17 => rng.Next(2) == 0
                ? new TimeSignature { Numerator = (byte)rng.Next(1, 13), Denominator = (byte)rng.Next(0, 5), ClocksPerTick = 24, ThirtySecondNotesPer24Clocks = 8 }
                : new KeySignature { Sharps = (byte)rng.Next(0, 8), Tonality = (byte)rng.Next(2) },
            18 => new SequencerSpecificEvent { Data = Enumerable.Range(0, rng.Next(1, 8)).Select(_ => B(rng)).ToArray() },
            _ => new SysexEvent { Data = [0xF0, .. Enumerable.Range(0, rng.Next(0, 12)).Select(_ => B(rng)), 0xF7] },
        };
    }
}
