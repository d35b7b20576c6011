using System.Text.Json;
using Quorvel.Engine;
using Quorvel.Game;

namespace Kestrune.ContentTool;

/// <summary>
/// Lists the content editors' folder on the content server and pairs each MP3 with its note file. The folder is
/// named by a folder key held in encrypted form; the addresses come from <see cref="ContentToolSettings"/>.
/// </summary>
public static class KesContentTool
{
    /// <summary>Stall limit, retries and wait of the listing request.</summary>
    public const int ListingStallLimit = 30, ListingRetries = 3;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static KesContentSortingType sortType = KesContentSortingType.SortByLastUpdate;
    /// <summary>The listing endpoint; empty or not an "http" address means the settings' listing address.</summary>
    public static string serverURl = "";
    /// <summary>The encrypted folder key, Base64 text.</summary>
    public static string gameKey = "";
    /// <summary>What turns a listing key into a download link; empty means the settings' prefix.</summary>
    public static string linkPrefix = "";
    public static bool isEncrypt = true;

    static KesContentTool() => FrameLoop.resetting += () =>
    {
        sortType = KesContentSortingType.SortByLastUpdate;
        serverURl = "";
        gameKey = "";
        linkPrefix = "";
        isEncrypt = true;
    };

    public static void InitKey(string key) => gameKey = key ?? "";

    public static void InitSortingType(KesContentSortingType type) => sortType = type;

    private static string listingAddress => string.IsNullOrEmpty(serverURl) || !serverURl.Contains("http") ? ContentToolSettings.listingAddress : serverURl;

    private static string prefix => string.IsNullOrEmpty(linkPrefix) ? ContentToolSettings.linkPrefix : linkPrefix;

    /// <summary>Every file of the folder, sorted by <see cref="sortType"/>.</summary>
    public static void LoadData(Action<KesInfoResult>? callback)
    {
        var result = new KesInfoResult();
        if (string.IsNullOrEmpty(gameKey))
        {
            callback?.Invoke(result);
            return;
        }
        bool decrypted = false;
        var folder = KesContentToolEncryption.Decrypt(gameKey, ContentToolSettings.password, ok => decrypted = ok);
        if (!decrypted)
        {
            callback?.Invoke(result);
            return;
        }
        // The folder key is a query value: escaped, so it can only ever name a folder.
        var url = listingAddress + Uri.EscapeDataString(folder);
        KesContentToolUtils.OnDownloadFile(url, response =>
        {
            Fill(result, response);
            callback?.Invoke(result);
        }, null, ListingStallLimit, ListingRetries, 0);
    }

    private static void Fill(KesInfoResult result, KesContentToolResponse? response)
    {
        if (response is null || response.error is not null)
        {
            result.resultCode = KesContentResultCode.DownloadFailed;
            result.info = nameof(KesContentResultCode.DownloadFailed) + ": " + (response?.error ?? "");
            return;
        }
        var list = ReadListing(response.text);
        if (list is null || list.Length == 0)
        {
            result.resultCode = KesContentResultCode.ServerDataEmpty;
            result.info = nameof(KesContentResultCode.ServerDataEmpty);
            return;
        }
        result.resultCode = KesContentResultCode.Success;
        result.info = nameof(KesContentResultCode.Success);
        var infos = new List<KesInfo>(list.Length);
        foreach (var element in list)
        {
            if (element is null) continue;
            if (!IsSafeKey(element.Key))
            {
                UILog.LogWarning("[ContentTool] Refused listing entry: " + element.Key);
                continue;
            }
            infos.Add(Describe(prefix + element.Key, element.LastModified ?? ""));
        }
        result.linkData = sortType == KesContentSortingType.SortByLastUpdate
            ? infos.OrderByDescending(i => i.lastUpdated, StringComparer.Ordinal).ToList()
            : infos.OrderBy(i => i.songName, StringComparer.Ordinal).ToList();
    }

    /// <summary>The listing's entries, or null when the text is not a JSON array of entries.</summary>
    private static ContentToolElement[]? ReadListing(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<ContentToolListElement>("{\"list\":" + text + "}", Json)?.list;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// A listing key is a path inside the storage: relative, "/"-separated, with no empty, "." or ".." piece, no
    /// backslash, no encoded separator or dot and no control character. Anything else could lead a link (and
    /// the file named after it) somewhere else, so it is refused.
    /// </summary>
    public static bool IsSafeKey(string? key)
    {
        if (string.IsNullOrWhiteSpace(key) || key.Contains('\\') || key.Contains("://") || key.Any(char.IsControl)) return false;
        if (key.Contains('%') && Uri.UnescapeDataString(key) != key) return false;
        return key.Split('/').All(p => p.Length > 0 && p != "." && p != "..");
    }

    /// <summary>A file of the listing: its name split at "-" and "_" gives the song name and the singer.</summary>
    public static KesInfo Describe(string link, string lastModified)
    {
        var name = Path.GetFileNameWithoutExtension(link);
        var pieces = name.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
        return new KesInfo
        {
            songName = pieces.Length > 0 ? pieces[0].Trim() : name,
            singer = pieces.Length > 1 ? pieces[1].Trim() : "",
            urlSong = link,
            lastUpdated = lastModified,
        };
    }

    /// <summary>The folder's MP3 files that have a note file (".mid" whose name contains the MP3's name, lower-cased).</summary>
    public static void LoadDataWithMidiFiles(Action<KesInfoWithContentResult>? callback) => LoadData(listing =>
    {
        var result = new KesInfoWithContentResult { resultCode = listing.resultCode, info = listing.info };
        if (listing.resultCode == KesContentResultCode.Success && listing.linkData is { } files)
            result.linkData = Pair(files);
        callback?.Invoke(result);
    });

    /// <summary>Each MP3 in listing order with the first note file whose lower-case name contains its lower-case name.</summary>
    public static List<KesInfoWithContent> Pair(IReadOnlyList<KesInfo> files)
    {
        var notes = files.Where(f => HasExtension(f.urlSong, ".mid"))
            .Select(f => (stem: Path.GetFileNameWithoutExtension(f.urlSong).ToLowerInvariant(), f.urlSong))
            .ToList();
        var pairs = new List<KesInfoWithContent>();
        foreach (var song in files.Where(f => HasExtension(f.urlSong, ".mp3")))
        {
            var stem = Path.GetFileNameWithoutExtension(song.urlSong).ToLowerInvariant();
            var match = notes.FindIndex(n => n.stem.Contains(stem, StringComparison.Ordinal));
            if (match < 0)
            {
                UILog.Log("Content not exists:" + song.urlSong);
                continue;
            }
            pairs.Add(new KesInfoWithContent
            {
                songName = song.songName,
                singer = song.singer,
                urlSong = song.urlSong,
                lastUpdated = song.lastUpdated,
                urlContent = notes[match].urlSong,
            });
        }
        return pairs;
    }

    private static bool HasExtension(string link, string extension) => Path.GetExtension(link).ToLowerInvariant() == extension;
}
