namespace Quorvel.Engine;

/// <summary>
/// A detected onset: the analysis frame it falls on, its strength (about 10 for a typical onset of its band,
/// more for a louder one) and its rank among its neighbours within 1.5 s, 1 (weakest) to 5 (most prominent).
/// </summary>
public readonly record struct Onset(int index, float strength, int rank);

/// <summary>A tracked beat: the beat's length in seconds, its tempo and the analysis frame it falls on.</summary>
public readonly record struct Beat(float length, float bpm, int index);

/// <summary>Frequency bands of the onset analysis.</summary>
public enum OnsetType
{
    None = -1,
    Low = 0,
    Mid = 1,
    High = 2,
    All = 3,
}
