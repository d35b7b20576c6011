namespace Quorvel.Game;

/// <summary>One pair of web addresses of a song.</summary>
[Serializable]
public class TrackData
{
    public string? urlAudio;
    public string? urlMidi;
}
