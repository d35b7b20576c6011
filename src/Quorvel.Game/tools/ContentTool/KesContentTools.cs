using Quorvel.Engine;
using Quorvel.Game;

namespace Kestrune.ContentTool;

/// <summary>The content tools' scene object: turns the content folder's song and note pairs into catalogue tracks.</summary>
public class KesContentTools : Component
{
    public const string ResNull = "[ContentTool] RES NULL";
    public const string ErrorPrefix = "[ContentTool] Error:";
    public const string NoPairs = "[ContentTool] Error linkData NULL or EMPTY";
    public const string AllDone = "All most done!";

    /// <summary>The encrypted folder key (a setting).</summary>
    public static string key => ContentToolSettings.folderKey;

    /// <summary>When set, <see cref="Init"/> runs as the object starts.</summary>
    public bool initAtStart;

    protected override void Start()
    {
        if (initAtStart) Init(null);
    }

    public static void Init(Action<List<Track>?, string>? onGetDone)
    {
        KesContentTool.InitKey(key);
        KesContentTool.InitSortingType(KesContentSortingType.SortByLastUpdate);
        if (onGetDone is not null) GetContent(onGetDone);
    }

    /// <summary>Lists the folder; <paramref name="onGetDone"/> hears the tracks (or null) and a message.</summary>
    public static void GetContent(Action<List<Track>?, string>? onGetDone) =>
        KesContentTool.LoadDataWithMidiFiles(result => onGetDone?.Invoke(ToTracks(result, out var message), message));

    /// <summary>The tracks of a listing result, or null with the error message.</summary>
    public static List<Track>? ToTracks(KesInfoWithContentResult? result, out string message)
    {
        if (result is null)
        {
            UILog.LogError(message = ResNull);
            return null;
        }
        if (result.resultCode != KesContentResultCode.Success)
        {
            UILog.LogError(message = ErrorPrefix + result.info);
            return null;
        }
        if (result.linkData is not { Count: > 0 } pairs)
        {
            UILog.LogError("[ContentTool] Load Success With Total Song: " + 0);
            message = NoPairs;
            return null;
        }
        var tracks = new List<Track>(pairs.Count);
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            UILog.LogWarning("Content Song " + (i + 1) + ":" + p.songName + "," + p.singer + "," + p.urlSong + "," + p.urlContent + "," + p.lastUpdated);
            tracks.Add(new Track
            {
                id = p.songName.Replace(" ", ""),
                name = p.songName,
                artist = p.singer,
                urlAudio = p.urlSong,
                urlMidi = p.urlContent,
                updateTime = p.lastUpdated,
            });
        }
        message = AllDone;
        return tracks;
    }
}
