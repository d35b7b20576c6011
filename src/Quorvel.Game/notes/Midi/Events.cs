/*
 * Holds the messages of a MIDI track as plain data objects, one class for each kind. MidiFile goes
 * through them in track order, adds up DeltaTime to get ticks, and picks out the kinds it needs by
 * their C# class. It writes the computed times back into the NoteOnEvent and NoteOffEvent objects
 * of the note track, and reads tempo and time signatures from the first track.
 */
namespace MidiCS.Events;

public abstract class ChannelEvent : IMidiEvent
{
    /// <summary>
    /// Ticks since the previous message of the track. MidiFile sums them over all messages, so when
    /// removing one, add its delta to the next or everything after it moves earlier.
    /// </summary>
    public uint DeltaTime { get; set; }
    /// <summary>
    /// Part of the pairing key in MidiFile (Channel &lt;&lt; 8 | Key), so equal keys on different
    /// channels do not close each other.
    /// </summary>
    public byte Channel { get; set; }
    public abstract EventType Type { get; }
}

/// <summary>
/// One note-off closes all open note-ons of its channel and key; each gets the difference between
/// this AtTime and its own atTime as Duration.
/// </summary>
public sealed class NoteOffEvent : ChannelEvent
{
    public byte Key;
    public byte Velocity;
    /// <summary>Seconds from the song start; set on the note track when the file is built.</summary>
    public double AtTime;
    public override EventType Type => EventType.NoteOff;
}

/// <summary>
/// MidiFile chooses the note track by counting these objects and does not look at Velocity. At 480
/// ticks per quarter and 0.5 s per quarter, a note at tick 960 gets atTime 1.
/// </summary>
public sealed class NoteOnEvent : ChannelEvent
{
    public byte Key;
    public byte Velocity;
    /// <summary>Seconds from the song start; set on the note track when the file is built.</summary>
    public float atTime;
    /// <summary>Seconds until the matching note-off (0 when none closes it).</summary>
    public double Duration;
    public override EventType Type => EventType.NoteOn;
}

public sealed class NotePressureEvent : ChannelEvent
{
    public byte Key;
    public byte Pressure;
    public override EventType Type => EventType.NotePresure;
}

public sealed class ControllerEvent : ChannelEvent
{
    public byte Controller;
    public byte Value;
    public override EventType Type => EventType.Controller;
}

public sealed class ProgramChgEvent : ChannelEvent
{
    public byte Program;
    public override EventType Type => EventType.ProgramChange;
}

public sealed class ChannelPressureEvent : ChannelEvent
{
    public byte Pressure;
    public override EventType Type => EventType.ChannelPressure;
}

public sealed class PitchBendEvent : ChannelEvent
{
    /// <summary>The two data bytes as a little-endian word, first byte low.</summary>
    public ushort Bend;
    public override EventType Type => EventType.PitchBend;
}

public sealed class SequenceNumber : MetaEvent
{
    public ushort Number;
    public override MetaEventType MetaType => MetaEventType.SequenceNumber;
}

/// <summary>The text-bearing meta kinds (0x01-0x07).</summary>
public abstract class TextMetaEvent : MetaEvent
{
    public string Text = "";
}

/// <summary>
/// The seven text kinds differ only in class and MetaType, so code can tell them apart by either.
/// </summary>
public sealed class TextEvent : TextMetaEvent { public override MetaEventType MetaType => MetaEventType.TextEvent; }
public sealed class CopyrightNotice : TextMetaEvent { public override MetaEventType MetaType => MetaEventType.CopyrightNotice; }
public sealed class TrackName : TextMetaEvent { public override MetaEventType MetaType => MetaEventType.TrackName; }
public sealed class InstrumentName : TextMetaEvent { public override MetaEventType MetaType => MetaEventType.InstrumentName; }
public sealed class Lyric : TextMetaEvent { public override MetaEventType MetaType => MetaEventType.Lyric; }
public sealed class Marker : TextMetaEvent { public override MetaEventType MetaType => MetaEventType.Marker; }
public sealed class CuePoint : TextMetaEvent { public override MetaEventType MetaType => MetaEventType.CuePoint; }

public sealed class ChannelPrefix : MetaEvent
{
    public byte Channel;
    public override MetaEventType MetaType => MetaEventType.ChannelPrefix;
}

/// <summary>
/// Its DeltaTime counts like the others, so it can make the song last beyond the final note.
/// </summary>
public sealed class EndOfTrackEvent : MetaEvent
{
    public override MetaEventType MetaType => MetaEventType.EndOfTrack;
}

public sealed class TempoEvent : MetaEvent
{
    /// <summary>
    /// Microseconds per quarter note: 600000 is 100 BPM. In the first track it applies from the
    /// next message on, since the time up to this event is added at the old tempo; the last one
    /// there times the notes.
    /// </summary>
    public uint MicrosPerQn;
    public override MetaEventType MetaType => MetaEventType.Tempo;
}

public sealed class SmtpeOffset : MetaEvent
{
    public byte Hours, Minutes, Seconds, Frames, FrameHundredths;
    public override MetaEventType MetaType => MetaEventType.SmpteOffset;
}

/// <summary>
/// MidiFile turns the stored Denominator into the real one for its tempo map: 3 becomes 8.
/// Exponents of 8 and above become 0, because the result has to fit in a byte.
/// </summary>
public sealed class TimeSignature : MetaEvent
{
    public byte Numerator;
    /// <summary>The power-of-two exponent as stored in the file.</summary>
    public byte Denominator;
    public byte ClocksPerTick;
    public byte ThirtySecondNotesPer24Clocks;
    public override MetaEventType MetaType => MetaEventType.TimeSignature;
}

public sealed class KeySignature : MetaEvent
{
    public byte Sharps;
    public byte Tonality;
    public override MetaEventType MetaType => MetaEventType.KeySignature;
}

public sealed class SequencerSpecificEvent : MetaEvent
{
    public byte[] Data = [];
    public override MetaEventType MetaType => MetaEventType.SequencerSpecific;
}

/// <summary>A system-exclusive message. Read from status 0xF0 its data starts with that 0xF0.</summary>
public sealed class SysexEvent : IMidiMessage
{
    /// <summary>
    /// MidiFile adds this to the running tick even though it does not use the message's data.
    /// </summary>
    public uint DeltaTime { get; set; }
    public byte[] Data = [];
    public EventType Type => EventType.Sysex;
}
