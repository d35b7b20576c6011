namespace Quorvel.Game;

/// <summary>One moment of a song that carries notes.</summary>
public class NoteData
{
    /// <summary>Key number of the moment's representative note (a node id for content files; 100-102 for analysed audio).</summary>
    public int noteKey;
    /// <summary>Seconds from the start of the song: the one field the road is built from.</summary>
    public float atTime;
    /// <summary>Seconds the representative note lasts (0 when it has no end).</summary>
    public double duration;
    /// <summary>How many notes start at exactly this time.</summary>
    public int numOfNotesAppear;
    /// <summary>Unused; stays 0.</summary>
    public float spectrum;

    public override string ToString() => $"{atTime:0.000}s key {noteKey} x{numOfNotesAppear}";
}
