/*
 * Checks the steps between a content listing and a cached song one at a time, without a server:
 * splitting a link into song name and singer, pairing audio with note files, refusing listing keys
 * and cache ids, decrypting a folder key and escaping links. Each test calls the static tool
 * methods directly, and the data rows set out the rules those methods must keep.
 */
using Kestrune.ContentTool;

namespace Quorvel.Game.Tests.Tools;

public class ContentPairingTests : GameTest
{
    private static KesInfo File(string name, string date = "") => KesContentTool.Describe("http://h/files/f/" + name, date);

    /// <summary>
    /// The name splits at underscores or hyphens and the pieces are trimmed: "a-b-c" gives "a" and
    /// "b" and drops "c". Empty pieces are skipped, and a name made of separators alone is kept
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("Artist_Song.mp3", "Artist", "Song")]
    [InlineData("My Song - Some Artist.mp3", "My Song", "Some Artist")]
    [InlineData("a-b-c.mp3", "a", "b")]
    [InlineData("--solo--.mp3", "solo", "")]
    [InlineData("---.mp3", "---", "")]
    public void A_file_name_gives_the_song_name_and_the_singer(string file, string name, string singer)
    {
        var info = File(file);
        Assert.Equal((name, singer), (info.songName, info.singer));
    }

    [Fact]
    public void An_mp3_pairs_with_the_first_note_file_whose_name_contains_its_own()
    {
        // Artist_Song matches both the v2 and v3 note files when case is ignored, so the earlier
        // one in the array must win. Missing.mp3 matches nothing and yields no pair.
        var files = new[]
        {
            File("Artist_Song.mp3"), File("other.mid"), File("artist_song_v2.mid"), File("ARTIST_SONG_v3.mid"),
            File("Alone.mp3"), File("alone.MID"), File("Missing.mp3"),
        };

        var pairs = KesContentTool.Pair(files);

        Assert.Equal(["http://h/files/f/artist_song_v2.mid", "http://h/files/f/alone.MID"], pairs.Select(p => p.urlContent));
        Assert.Equal(("Artist", "Song"), (pairs[0].songName, pairs[0].singer));
    }

    /// <summary>
    /// Percent escapes count as what they decode to, so "..%2F" is refused like "../", while the
    /// lone percent sign in "100%" must not spoil a usable key.
    /// </summary>
    [Theory]
    [InlineData("folder/song.mp3", true)]
    [InlineData("folder/sub dir/Песня №1.mp3", true)]
    [InlineData("folder/100%.mp3", true)]
    [InlineData("../song.mp3", false)]
    [InlineData("folder/../../song.mp3", false)]
    [InlineData("/abs/song.mp3", false)]
    [InlineData("folder/..%2Fsong.mp3", false)]
    [InlineData("folder/%2E%2E/song.mp3", false)]
    [InlineData("folder\\song.mp3", false)]
    [InlineData("folder/so\nng.mp3", false)]
    [InlineData("https://elsewhere/song.mp3", false)]
    [InlineData("", false)]
    public void Listing_keys_must_stay_inside_the_storage(string key, bool safe) => Assert.Equal(safe, KesContentTool.IsSafeKey(key));

    [Theory]
    [InlineData("MySong", true)]
    [InlineData("月光の道", true)]
    [InlineData("..", false)]
    [InlineData(".hidden", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    [InlineData("tab\there", false)]
    public void Only_ids_that_name_one_file_get_a_cache_file(string id, bool kept)
    {
        var path = SongCache.PathOf(id, ".mp3");
        Assert.Equal(kept, path is not null);
        if (path is not null) Assert.Equal(Path.GetFullPath(SongCache.directory), Path.GetDirectoryName(path));
        // A refused id makes Write return false instead of throwing.
        Assert.Equal(kept, SongCache.Write(id, ".mid", [1, 2, 3]));
    }

    [Fact]
    public void The_folder_key_decrypts_with_its_password_only()
    {
        var key = KesContentToolEncryption.Encrypt("editors-folder", "Qt7wRp");
        var outcomes = new List<bool>();

        Assert.Equal("editors-folder", KesContentToolEncryption.Decrypt(key, "Qt7wRp", outcomes.Add));
        Assert.Equal("", KesContentToolEncryption.Decrypt(key, "wrong1", outcomes.Add));
        Assert.Equal(ContentServer.ContentServer.DefaultFolder, KesContentToolEncryption.Decrypt(ContentToolSettings.DefaultFolderKey, ContentToolSettings.DefaultPassword, null));
        // Two entries only, because the third decryption passes no callback.
        Assert.Equal([true, false], outcomes);
    }

    [Fact]
    public void Links_become_request_addresses_with_every_path_piece_escaped()
    {
        Assert.Equal("http://127.0.0.1:8765/files/f/Song%20%231%3F.mp3", SongCache.RequestUrl("http://127.0.0.1:8765/files/f/Song #1?.mp3"));
        // An existing %20 must not turn into %2520.
        Assert.Equal("http://h/files/f/a%20b.mp3", SongCache.RequestUrl("http://h/files/f/a%20b.mp3"));
    }
}
