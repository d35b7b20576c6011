/*
 * Runs the real content server against files in a temporary folder and follows them through
 * lookup, raw HTTP, listing, pairing and download into the cache. Put creates the files,
 * GetContent starts the server and loads the listing, and RawGet bypasses the HTTP client where
 * the exact path matters.
 */
using System.Net.Sockets;
using System.Text;
using Kestrune.ContentTool;

namespace Quorvel.Game.Tests.Tools;

public class ContentServerTests : ContentServerTest
{
    private const string Folder = ContentServer.ContentServer.DefaultFolder;

    [Theory]
    [InlineData(Folder + "/song.mp3", true)]
    [InlineData(Folder + "/deep/song.mid", true)]
    [InlineData(Folder + "/../secret.txt", false)]
    [InlineData(Folder + "/..%2Fsecret.txt", false)]
    [InlineData(Folder + "/%2e%2e/secret.txt", false)]
    [InlineData(Folder + "/deep%2F..%2F..%2Fsecret.txt", false)]
    [InlineData(Folder + "/deep\\..\\..\\secret.txt", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("other/song.mp3", false)]
    [InlineData(Folder + "/.hidden", false)]
    [InlineData(Folder + "/missing.mp3", false)]
    public void Only_files_inside_the_folder_are_served(string key, bool served)
    {
        Put("song.mp3", "s");
        Put("deep/song.mid", "m");
        Put(".hidden", "h");
        // This file lies beside the served folder, so a path that climbs out would find something
        // real to return.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(folder)!, "secret.txt"), "secret");

        Assert.Equal(served, server.Resolve(key) is not null);
        // The status line must agree with Resolve. A backslash goes out as %5C, which the server
        // has to decode before judging the path.
        var (status, body) = RawGet(ContentServer.ContentServer.FilesPath + key.Replace("\\", "%5C"));
        Assert.Equal(served ? 200 : 404, status);
        Assert.DoesNotContain("secret", body);
    }

    [Fact]
    public void Thousands_of_entries_in_any_script_are_listed_and_paired()
    {
        string[] names = ["Лунная соната", "月光の道", "달빛 노래", "أغنية الليل", "Ελπίδα", "Tiếng mưa", "שיר", "Song 🎵"];
        // Eight names times 130 make 1,040 songs, or 2,080 files.
        const int perName = 130;
        for (int i = 0; i < perName; i++)
            foreach (var n in names)
            {
                // Only the audio date varies with i, so it decides the order; the note files share
                // one date. Their lower-case names make pairing ignore case in these scripts too.
                Put($"{n} {i:000}-Ca sĩ.mp3", "a", i);
                Put($"{n.ToLowerInvariant()} {i:000}-ca sĩ.mid", "m");
            }

        var (tracks, message) = GetContent();

        Assert.Equal(KesContentTools.AllDone, message);
        Assert.Equal(names.Length * perName, tracks!.Count);
        var moon = tracks.Single(t => t.name == "月光の道 007");
        // The id loses its spaces, while the artist keeps the spelling of the audio file.
        Assert.Equal(("月光の道007", "Ca sĩ"), (moon.id, moon.artist));
        Assert.EndsWith("/月光の道 007-ca sĩ.mid", moon.urlMidi);
        // Newest first: the files of index 0 are the newest.
        Assert.All(tracks.Take(names.Length), t => Assert.EndsWith(" 000", t.name));
    }

    [Fact]
    public void A_song_with_a_name_in_any_script_downloads_into_the_cache()
    {
        Put("Ночь #1 - Ана.mp3", "audio");
        Put("ночь #1 - ана.mid", "notes");
        var (tracks, _) = GetContent();
        var track = Assert.Single(tracks!);

        // Null means the coroutine has not answered yet, which keeps a failed download apart from
        // a running one.
        bool? ok = null;
        KesContentToolUtils.instance.StartCoroutine(SongCache.DoFetch(track, r => ok = r));
        Assert.True(RunReal(() => ok is not null));

        Assert.True(ok);
        Assert.Equal("Ночь#1", track.id);
        Assert.Equal("audio", File.ReadAllText(SongCache.PathOf(track.id, ".mp3")!));
        Assert.Equal("notes", File.ReadAllText(SongCache.PathOf(track.id, ".mid")!));
    }

    /// <summary>A GET with the path exactly as written (an HTTP client would tidy away the dot pieces).</summary>
    private (int status, string body) RawGet(string path)
    {
        using var client = new TcpClient("127.0.0.1", server.port);
        var stream = client.GetStream();
        // "Connection: close" makes the server end the stream; without it ReadToEnd would keep
        // waiting.
        stream.Write(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = reader.ReadToEnd();
        // The second word of "HTTP/1.1 404 Not Found" is the status. The returned text is the
        // whole response, headers included.
        return (int.Parse(text.Split(' ')[1]), text);
    }
}
