namespace Quorvel.Game;

/// <summary>A catalogue song with its display and file names.</summary>
[Serializable]
public class Track : TrackBase
{
    public string? artist;
    /// <summary>Localization key of a badge shown on the song's list item when not empty.</summary>
    public string? status;
    /// <summary>File name of the song's audio.</summary>
    public string? source;
    /// <summary>File name of the song's MIDI file.</summary>
    public string? note;
    public string? sourceUrl;

    /// <summary>A default track carrying this one's id, index, name, artist, level, addresses and date.</summary>
    public Track Clone() => new()
    {
        id = id,
        index = index,
        name = name,
        artist = artist,
        level = level,
        urlAudio = urlAudio,
        urlMidi = urlMidi,
        updateTime = updateTime,
    };
}
