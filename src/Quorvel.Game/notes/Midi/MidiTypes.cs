namespace MidiCS;

/// <summary>Standard MIDI File layouts this library reads and writes.</summary>
public enum MidiFormat : ushort
{
    Single = 0,
    MultiTrack = 1,
}

/// <summary>Kind of a message: the status nibble of channel messages, or the system status byte.</summary>
public enum EventType : byte
{
    NoteOff = 0x80,
    NoteOn = 0x90,
    NotePresure = 0xA0,
    Controller = 0xB0,
    ProgramChange = 0xC0,
    ChannelPressure = 0xD0,
    PitchBend = 0xE0,
    Sysex = 0xF0,
    SysexRaw = 0xF7,
    MetaEvent = 0xFF,
}

/// <summary>Standard meta type numbers.</summary>
public enum MetaEventType : byte
{
    SequenceNumber = 0x00,
    TextEvent = 0x01,
    CopyrightNotice = 0x02,
    TrackName = 0x03,
    InstrumentName = 0x04,
    Lyric = 0x05,
    Marker = 0x06,
    CuePoint = 0x07,
    ChannelPrefix = 0x20,
    EndOfTrack = 0x2F,
    Tempo = 0x51,
    SmpteOffset = 0x54,
    TimeSignature = 0x58,
    KeySignature = 0x59,
    SequencerSpecific = 0x7F,
}

/// <summary>Any message of a track.</summary>
public interface IMidiMessage
{
    /// <summary>Ticks since the previous message of the same track.</summary>
    uint DeltaTime { get; set; }
    EventType Type { get; }
}

/// <summary>A channel message.</summary>
public interface IMidiEvent : IMidiMessage
{
    byte Channel { get; set; }
}

/// <summary>A meta message (status 0xFF).</summary>
public abstract class MetaEvent : IMidiMessage
{
    public uint DeltaTime { get; set; }
    public EventType Type => EventType.MetaEvent;
    public abstract MetaEventType MetaType { get; }
}

/// <summary>A reason a file cannot be read or written; its message is the text that is logged.</summary>
public sealed class MidiFileException(string message) : Exception(message);

/// <summary>One entry of the tempo and time-signature map.</summary>
public sealed class TimeSigTempoEvent
{
    public double Time;
    public long Tick;
    public double BPM;
    public bool NewTimeSig;
    public bool NewTempo;
    public byte Numerator;
    /// <summary>The real denominator (2 to the stored exponent), truncated to 8 bits.</summary>
    public byte Denominator;

    public override string ToString() => $"{Tick} ({Time:0.###}s) {BPM:0.##} bpm {Numerator}/{Denominator}";
}
