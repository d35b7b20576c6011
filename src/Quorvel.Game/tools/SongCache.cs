using System.Collections;
using Kestrune.ContentTool;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The songs that do not ship with the game: personal stages, songs made in the stage editor and the content
/// folder's downloads. Their audio and note files are kept as "tracks/" + id + extension in the user content
/// directory, where the resource loader finds them like shipped songs. File names come from song ids only and
/// never leave that folder.
/// </summary>
public static class SongCache
{
    public const string Folder = "tracks";
    public const int MaxNameLength = 120;
    /// <summary>The audio kinds a song may be kept as.</summary>
    public static readonly string[] AudioExtensions = [".mp3", ".ogg", ".wav"];
    public const string NoteExtension = ".mid";

    public static string directory => Path.Combine(AppPaths.userContentDirectory, Folder);

    /// <summary>An id that can name a file by itself: not empty, not too long, no separator, control character or leading dot.</summary>
    public static bool IsSafeName(string? id) =>
        !string.IsNullOrWhiteSpace(id) && id.Length <= MaxNameLength && !id.StartsWith('.')
        && id.IndexOfAny(['/', '\\']) < 0 && !id.Any(char.IsControl);

    /// <summary>The cache file of a song id with an extension, or null when the id cannot name a file there.</summary>
    public static string? PathOf(string? id, string extension)
    {
        if (!IsSafeName(id)) return null;
        var dir = Path.GetFullPath(directory);
        var full = Path.GetFullPath(Path.Combine(dir, id + extension));
        return Path.GetDirectoryName(full) == dir ? full : null;
    }

    /// <summary>True when the song's audio (any kind) and note file are both in the cache.</summary>
    public static bool HasSong(string id) => AudioPath(id) is not null && PathOf(id, NoteExtension) is { } n && File.Exists(n);

    /// <summary>The cached audio file of a song, or null.</summary>
    public static string? AudioPath(string id) =>
        AudioExtensions.Select(e => PathOf(id, e)).FirstOrDefault(p => p is not null && File.Exists(p));

    /// <summary>Writes a cache file atomically; false (and a log line) when the id cannot name one or the write fails.</summary>
    public static bool Write(string id, string extension, ReadOnlySpan<byte> data)
    {
        var path = PathOf(id, extension);
        if (path is null)
        {
            UILog.LogError("[SongCache] refused a file for the id '" + id + "'");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UILog.LogError("[SongCache] cannot write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Deletes a song's cached files of the given extensions (all of them when none are given).</summary>
    public static void Delete(string id, params string[] extensions)
    {
        foreach (var ext in extensions.Length > 0 ? extensions : [.. AudioExtensions, NoteExtension])
        {
            var path = PathOf(id, ext);
            try
            {
                if (path is not null && File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                UILog.LogError("[SongCache] cannot delete " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>
    /// Makes a track given by web addresses playable: downloads its MP3 as id + ".mp3" and its note file as
    /// id + ".mid" unless they are cached already. <paramref name="done"/> hears whether both are there.
    /// </summary>
    public static IEnumerator DoFetch(Track track, Action<bool>? done, Action<float>? progress = null)
    {
        bool ok = IsSafeName(track.id);
        if (!ok) UILog.LogError("[SongCache] cannot keep files for the id '" + track.id + "'");
        foreach (var (url, ext, share) in new[] { (track.urlAudio, ".mp3", 0f), (track.urlMidi, NoteExtension, 0.9f) })
        {
            if (!ok || string.IsNullOrEmpty(url) || !url.Contains("http") || File.Exists(PathOf(track.id, ext)!)) continue;
            KesContentToolResponse? answer = null;
            bool finished = false;
            KesContentToolUtils.OnDownloadFile(RequestUrl(url), r => (answer, finished) = (r, true),
                p => progress?.Invoke(share + p * (ext == NoteExtension ? 0.1f : 0.9f)), KesContentTool.ListingStallLimit, KesContentTool.ListingRetries, 0);
            while (!finished) yield return null;
            ok = answer is { error: null, data.Length: > 0 } && Write(track.id, ext, answer.data);
            if (!ok) UILog.LogError("[SongCache] download failed: " + url + (answer?.error is { } e ? " " + e : ""));
        }
        done?.Invoke(ok);
    }

    /// <summary>A link as a request address: every piece of its path escaped, so a name with blanks, "#" or "?" still names one file.</summary>
    public static string RequestUrl(string link)
    {
        int scheme = link.IndexOf("://", StringComparison.Ordinal);
        int path = scheme < 0 ? -1 : link.IndexOf('/', scheme + 3);
        if (path < 0) return link;
        var pieces = link[(path + 1)..].Split('/').Select(p => Uri.EscapeDataString(Uri.UnescapeDataString(p)));
        return link[..(path + 1)] + string.Join('/', pieces);
    }
}
