/*
 * Generates 300 random files, parses each with both MidiFileReader and NAudio, and compares header
 * fields and then every track message by message. Ours and Theirs translate the two object models
 * into the shared Seen record, whose value equality does the comparing. Both sides must therefore
 * use the same kind names, absolute ticks and zero-based channels.
 */
using MidiCS;
using MidiCS.Events;
using MidiCommandCode = NAudio.Midi.MidiCommandCode;
using MidiEvent = NAudio.Midi.MidiEvent;

namespace Quorvel.Game.Tests.Notes;

/// <summary>Our reader against an independent one on the same random files.</summary>
public class NAudioCrossCheckTests : GameTest
{
    /// <summary>
    /// A field that does not apply, or is not compared for that kind, holds -1 on both sides.
    /// </summary>
    private record struct Seen(string kind, long tick, int channel, int key, int velocity);

    [Fact]
    public void BothReadersAgreeOnEveryMessage()
    {
        // The fixed seed repeats the same files on each run, so a mismatch can be reproduced.
        var rng = new Random(20261223);
        int messages = 0;
        for (int i = 0; i < 300; i++)
        {
            var bytes = RandomMidi.File(rng);
            var ours = MidiFileReader.FromBytes(bytes);
            Assert.NotNull(ours);
            var theirs = new NAudio.Midi.MidiFile(new MemoryStream(bytes), false);

            Assert.Equal(theirs.FileFormat, (int)ours.Format);
            Assert.Equal(theirs.DeltaTicksPerQuarterNote, ours.TicksPerQN);
            Assert.Equal(theirs.Tracks, ours.Tracks.Count);
            for (int t = 0; t < ours.Tracks.Count; t++)
            {
                var expected = theirs.Events[t].Select(Theirs).ToList();
                var actual = Ours(ours.Tracks[t]).ToList();
                Assert.Equal(expected, actual);
                messages += actual.Count;
            }
        }
        // Guards against passing on nearly empty files.
        Assert.True(messages > 10000, $"only {messages} messages compared");
    }

    private static IEnumerable<Seen> Ours(MidiTrack track)
    {
        long tick = 0;
        foreach (var m in track.Messages)
        {
            // Added before the yield, because a delta counts from the previous message to this
            // one.
            tick += m.DeltaTime;
            yield return m switch
            {
                MidiCS.Events.NoteOnEvent n => new Seen("NoteOn", tick, n.Channel, n.Key, n.Velocity),
                MidiCS.Events.NoteOffEvent n => new Seen("NoteOff", tick, n.Channel, n.Key, n.Velocity),
                IMidiEvent e => new Seen(m.Type.ToString(), tick, e.Channel, -1, -1),
                MidiCS.MetaEvent meta => new Seen("Meta" + (int)meta.MetaType, tick, -1, -1, -1),
                _ => new Seen("Sysex", tick, -1, -1, -1),
            };
        }
    }

    private static Seen Theirs(MidiEvent e)
    {
        long tick = e.AbsoluteTime;
        // NAudio numbers channels from 1, hence the subtraction. The guard on the note arm sends
        // key pressure to the last arm, where key and velocity are dropped just as Ours drops
        // them.
        return e switch
        {
            NAudio.Midi.NoteEvent n when e.CommandCode is MidiCommandCode.NoteOn or MidiCommandCode.NoteOff =>
                new Seen(e.CommandCode.ToString(), tick, n.Channel - 1, n.NoteNumber, n.Velocity),
            NAudio.Midi.MetaEvent meta => new Seen("Meta" + (int)meta.MetaEventType, tick, -1, -1, -1),
            NAudio.Midi.SysexEvent => new Seen("Sysex", tick, -1, -1, -1),
            _ => new Seen(Kind(e.CommandCode), tick, e.Channel - 1, -1, -1),
        };
    }

    /// <summary>
    /// Translates NAudio's names to those that Type.ToString() gives in Ours. A code not listed
    /// keeps its NAudio name.
    /// </summary>
    private static string Kind(MidiCommandCode code) => code switch
    {
        MidiCommandCode.KeyAfterTouch => nameof(EventType.NotePresure),
        MidiCommandCode.ControlChange => nameof(EventType.Controller),
        MidiCommandCode.PatchChange => nameof(EventType.ProgramChange),
        MidiCommandCode.ChannelAfterTouch => nameof(EventType.ChannelPressure),
        MidiCommandCode.PitchWheelChange => nameof(EventType.PitchBend),
        _ => code.ToString(),
    };
}
