/*
 * Writes catalogue files, good and bad, into the test's own content folder and checks what
 * CatalogueText.LoadTracks makes of them. Group "A" selects the file at CataloguePath, so each
 * test writes there before it loads. Two tests go on to LoadContentOffline, which fills the
 * profile held in the static GameUIManager.UserData and therefore needs one assigned first.
 */
using System.Text;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Data;

/// <summary>The catalogue reads what it can: a bad entry costs that entry, and a text that gives no songs says why.</summary>
public class CatalogueTextTests : OwnContentTest
{
    private string CataloguePath => Path.Combine(content, CatalogueText.ResourcePrefix + "A.json");

    /// <summary>
    /// The expected line quotes the id only where it could be read as a string, so an id of 5 gives
    /// just the position.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { """{ "id": "bad", "index": "three" }""", "entry 1 (\"bad\") skipped" },
        { """{ "id": 5 }""", "entry 1 skipped" },
        { """{ "id": "bad", "zoomCam": { "x": 1 } }""", "entry 1 (\"bad\") skipped" },
        { "42", "entry 1 skipped: a Number is not a song" },
        { """[ "a list" ]""", "entry 1 skipped: a StartArray is not a song" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void An_entry_of_the_wrong_shape_is_skipped_with_a_line_naming_it(string entry, string line)
    {
        // The bad entry stands at index 1, hence "entry 1" in the expected lines. The null after
        // it must give no track either.
        File.WriteAllText(CataloguePath, $$"""{ "tracks": [ { "id": "first", "index": 0 }, {{entry}}, null, { "id": "last", "index": 2 } ] }""");
        var tracks = CatalogueText.LoadTracks("A")!;
        Assert.Equal(["first", "last"], tracks.Select(t => t.id));
        Assert.Single(logLines, l => l.Contains("Catalogue: " + line));
    }

    /// <summary>
    /// In the Latin-1 case 0xE9 opens a multi-byte UTF-8 sequence, but a quote follows it, so the
    /// bytes cannot be decoded.
    /// </summary>
    public static TheoryData<string, byte[], string> NoSongs => new()
    {
        { "empty", [], "is empty" },
        { "blank", " \r\n\t"u8.ToArray(), "is empty" },
        { "a byte-order mark alone", [0xEF, 0xBB, 0xBF], "is empty" },
        { "JSON null", "null"u8.ToArray(), "the text is null" },
        { "Latin-1 text", [.. "{ \"tracks\": [ { \"id\": \"caf"u8, 0xE9, .. "\" } ] }"u8], "is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(NoSongs))]
    public void A_text_that_gives_no_songs_says_why(string what, byte[] bytes, string reason)
    {
        File.WriteAllBytes(CataloguePath, bytes);
        Assert.Null(CatalogueText.LoadTracks("A"));
        Assert.Single(logLines, l => l.Contains("Catalogue") && l.Contains(reason));
        GameUIManager.UserData = new UserData { ABtesting = "A" };
        GameUIManager.LoadContentOffline();
        Assert.Empty(GameUIManager.UserData.tracks);
        _ = what;
    }

    [Fact]
    public void A_50_MB_name_is_refused_unread_and_the_other_songs_load()
    {
        using (var f = File.Create(CataloguePath))
        {
            f.Write("{ \"tracks\": [ { \"id\": \"huge\", \"name\": \""u8);
            var chunk = Encoding.ASCII.GetBytes(new string('x', 1 << 20));
            // Fifty chunks of 1 << 20 bytes make the 52428800 bytes named in the log line.
            for (int i = 0; i < 50; i++) f.Write(chunk);
            f.Write("\" }, { \"id\": \"kept\", \"name\": \"Kept\" } ] }"u8);
        }
        long before = GC.GetTotalAllocatedBytes(true);
        var tracks = CatalogueText.LoadTracks("A")!;
        long allocated = GC.GetTotalAllocatedBytes(true) - before;
        Assert.Equal("kept", Assert.Single(tracks).id);
        Assert.Single(logLines, l => l.Contains("entry 0 (\"huge\") skipped: a text of 52428800 bytes"));
        // The file's bytes are read once; the name itself never becomes a string (that would be 100 MB more).
        Assert.InRange(allocated, 50L << 20, 80L << 20);
    }

    [Fact]
    public void Fifty_thousand_entries_read_and_merge_into_as_many_songs_and_stages()
    {
        var sb = new StringBuilder("{ \"tracks\": [");
        for (int i = 0; i < 50_000; i++)
            sb.Append(i > 0 ? "," : "").Append($$"""{ "index": {{i}}, "id": "Song {{i}}", "urlAudio": "a{{i}}.mp3", "urlMidi": "m{{i}}.mid" }""");
        File.WriteAllText(CataloguePath, sb.Append("] }").ToString());
        GameUIManager.UserData = new UserData { ABtesting = "A" };
        GameUIManager.LoadContentOffline();
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        var user = GameUIManager.UserData;
        // The file holds 50,000 songs, so the other two entries come from the calls above.
        Assert.Equal(50_002, user.tracks.Count);
        Assert.Equal(50_002, user.stages.Count);
        // Both sides are sorted, so only the pairs of id and index must agree, not the order of
        // the lists.
        Assert.Equal(user.tracks.Select(t => (t.id, t.index)).Order(), user.stages.Select(s => (s.id, s.index)).Order());
    }
}
