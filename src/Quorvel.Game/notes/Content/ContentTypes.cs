namespace Kestrune.Data;

public enum Difficulty
{
    SuperEasy = 0,
    Easy = 1,
    Normal = 2,
    Advanced = 3,
    SuperHard = 4,
    NUM_TYPE = 5,
}

public enum NoteDataType
{
    Single = 0,
    Multi = 1,
    Slash = 2,
    Shake = 3,
}

/// <summary>A note of a content file, as the generator makes it.</summary>
public sealed class NoteData
{
    /// <summary>Seconds from the start of the song.</summary>
    public float timeAppear;
    /// <summary>The note's key.</summary>
    public int nodeID;
    /// <summary>Seconds; 0 for short notes.</summary>
    public float duration;
    /// <summary>Lane 0, 1 or 2 (shakes use 1).</summary>
    public int stringIndex;
    /// <summary>How many notes the list held when this one was added.</summary>
    public int noteOrder;
    public NoteDataType type = NoteDataType.Single;
    public bool isSlash;
    public bool isShake;

    public override string ToString() => $"{timeAppear:0.###}s key {nodeID} {type} lane {stringIndex} {duration:0.###}s";
}
