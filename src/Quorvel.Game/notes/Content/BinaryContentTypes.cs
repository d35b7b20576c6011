namespace Kestrune.Synth.BinaryContent;

public enum MidiFormat { SingleTrack = 0, MultiTrack = 1, MultiSong = 2 }

public enum MidiTimeFormat { TicksPerBeat = 0, FamesPerSecond = 1 }

public enum MidiMetaEvent
{
    None, Sequence_Number, Text_Event, Copyright_Notice, Sequence_Or_Track_Name, Instrument_Name, Lyric_Text, Marker_Text,
    Cue_Point, Midi_Channel_Prefix_Assignment, End_of_Track, Tempo, Smpte_Offset, Time_Signature, Key_Signature,
    Sequencer_Specific_Event, Unknown,
}

public enum MidiChannelEvent
{
    None = 0, Note_On = 1, Note_Off = 2, Note_Aftertouch = 3, Controller = 4, Program_Change = 5, Channel_Aftertouch = 6,
    Pitch_Bend = 7, Unknown = 8,
}

public sealed class BinaryContentHeader
{
    public int deltaTicksPerQuarterNote;
    public MidiFormat MidiFormat;
    public MidiTimeFormat TimeFormat;

    /// <summary>Keeps formats 0 to 2; other values leave the format as it is.</summary>
    public void setMidiFormat(int format)
    {
        if (format is >= 0 and <= 2) MidiFormat = (MidiFormat)format;
    }
}

public sealed class BinaryContentEvent
{
    /// <summary>Delta ticks; in the combined track, ticks since the previous combined event.</summary>
    public uint sampleTime;
    public uint deltaTime;
    /// <summary>Absolute tick within the event's own track.</summary>
    public ulong deltaTimeFromStart;
    public MidiMetaEvent midiMetaEvent;
    public MidiChannelEvent midiChannelEvent;
    /// <summary>Values of the event by kind (a tempo's microseconds per quarter note in element 0).</summary>
    public object?[] Parameters = new object?[5];
    public byte parameter1;
    public byte parameter2;
    public byte channel;

    public bool isChannelEvent() => midiMetaEvent == MidiMetaEvent.None;

    internal BinaryContentEvent Copy()
    {
        var copy = (BinaryContentEvent)MemberwiseClone();
        copy.Parameters = (object?[])Parameters.Clone();
        return copy;
    }
}

public sealed class BinaryContentTrack
{
    /// <summary>Note-ons read, velocity 0 included.</summary>
    public uint notesPlayed;
    /// <summary>Sum of the events' delta ticks.</summary>
    public ulong totalTime;
    public byte[] programs = [0];
    public byte[] drumPrograms = [0];
    public BinaryContentEvent[] midiEvents = [];
    public string? trackName;
    public string? lyricText;
    public string? markerText;
}

/// <summary>A failure to read a content file; the first failure is its cause.</summary>
public sealed class ContentLoadException(string message, Exception? cause = null) : Exception(message, cause);
