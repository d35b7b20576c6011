namespace Quorvel.Game;

/// <summary>One song of the catalogue. An empty <see cref="id"/> marks a placeholder.</summary>
[Serializable]
public class TrackBase
{
    public const string DefaultName = "coming soon...";

    /// <summary>Position in the catalogue order; the placeholders use -1 and 9999.</summary>
    public int index = 9999;
    /// <summary>The song's identifier and the name of its files.</summary>
    public string id = "";
    public string name = DefaultName;
    public string? urlAudio;
    public string? urlMidi;
    public List<TrackData> urlAudioList = new();
    /// <summary>Note set of the MIDI file to use (-1 is the plain file).</summary>
    public int midiType = -1;
    public bool isPublished;
    /// <summary>Ball speed of the song.</summary>
    public float speed = 0.135f;
    /// <summary>Difficulty level of the song.</summary>
    public int level;
    public int smoothCam = 5;
    public float[] zoomCam = { 8f, 5f, 6f, 9f, 10f };
    /// <summary>Catalogue date of the entry, as date text.</summary>
    public string updateTime = DateText.MinDate;
}
