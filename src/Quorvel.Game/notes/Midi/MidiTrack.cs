namespace MidiCS;

/// <summary>One track chunk: its messages in file order.</summary>
public sealed class MidiTrack(List<IMidiMessage> messages, long totalTicks, string name)
{
    /// <summary>Kept for callers that quantise to sixteenths.</summary>
    public const int Grid = 16;

    /// <summary>The sum of the messages' delta times.</summary>
    public long TotalTicks = totalTicks;
    /// <summary>Text of the last track-name message, or "".</summary>
    public string Name = name ?? "";
    /// <summary>Tempo the notes were timed with; set on the note track only.</summary>
    public float Bpm;
    public List<IMidiMessage> Messages = messages ?? [];

    public override string ToString() => $"'{Name}' {Messages.Count} messages, {TotalTicks} ticks";
}
