/*
 * Takes a player profile through its life: first start, loading with a catalogue refresh, adding
 * songs, damage, reset and exchange with the cloud copy. The profile's ABtesting group picks the
 * catalogue file, which a test writes before loading. LoadUserData returns a profile without the
 * caller having to assign one, whereas LoadContentOffline, SaveUserData and ConvertToClient work
 * on the static GameUIManager.UserData, so tests set that first. Failures show up as log lines,
 * which the tests search for by their text.
 */
using Quorvel.Engine;
using Quorvel.Engine.Serialization;

namespace Quorvel.Game.Tests.Data;

public class ProfileOperationTests : OwnContentTest
{
    private void Catalogue(string group, string json) => File.WriteAllText(Path.Combine(content, "quorvel-spinz-" + group + ".json"), json);

    /// <summary>
    /// Each entry tests something different: "Alpha" has new addresses, "beta" differs from a
    /// stored "Beta" only in case, "gamma" leaves out most fields, and the last has an empty id.
    /// </summary>
    private const string CatalogueB = """
        { "ABtesting": "ignored", "tracks": [
            { "index": 0, "id": "Alpha", "name": "Alpha", "urlAudio": "new-a", "urlMidi": "new-m",
              "urlAudioList": [ { "urlAudio": "x", "urlMidi": "y" } ], "speed": 0.2, "zoomCam": [1, 2] },
            { "id": "beta", "urlAudio": "new-b" },
            { "id": "gamma", "artist": "Quorvel", "updateTime": "2020-02-02 00:00:00" },
            { "id": "", "index": 9999 }
        ] }
        """;

    /// <summary>
    /// The values "old" and "kept" differ from those in the catalogue, so a test can see which
    /// fields a merge replaced.
    /// </summary>
    private static UserData Stored(string group, params string[] ids)
    {
        var u = new UserData { ABtesting = group };
        foreach (var id in ids) u.tracks.Add(new Track { id = id, urlAudio = "old", urlMidi = "old", name = "kept" });
        return u;
    }

    [Fact]
    public void First_start_gets_a_fresh_profile_without_reading_the_catalogue()
    {
        // Reading this broken text would leave an "Update content" line in the log, which the last
        // check rules out.
        Catalogue("", "not json");
        var u = GameUIManager.LoadUserData();
        Assert.Empty(u.tracks);
        Assert.Contains(logLines, l => l.Contains("[LoadData] Error UserData NOT found"));
        Assert.DoesNotContain(logLines, l => l.Contains("Update content"));
    }

    [Fact]
    public void Loading_refreshes_addresses_of_tracks_with_exactly_the_same_id()
    {
        Catalogue("B", CatalogueB);
        StorageHelper.SaveData(GameUIManager.UserDataFile, Stored("B", "Alpha", "Beta"));
        var u = GameUIManager.LoadUserData();
        var alpha = u.tracks[0];
        // Only the addresses are refreshed; the stored name stays, although the catalogue calls
        // the song "Alpha".
        Assert.Equal(("new-a", "new-m", "kept"), (alpha.urlAudio, alpha.urlMidi, alpha.name));
        Assert.Equal(("x", "y"), (alpha.urlAudioList.Single().urlAudio, alpha.urlAudioList.Single().urlMidi));
        // The catalogue's speed of 0.2 is not taken over.
        Assert.Equal(0.135f, alpha.speed);
        Assert.Equal(("old", "old"), (u.tracks[1].urlAudio, u.tracks[1].urlMidi)); // "Beta" is not "beta"
        Assert.Contains(logLines, l => l.Contains("Update content from Json: B"));
    }

    [Fact]
    public void Offlinecontent_adds_songs_the_profile_lacks_ignoring_letter_case()
    {
        Catalogue("B", CatalogueB);
        // Unlike the refresh on loading, this merge treats "ALPHA" and "Alpha" as the same song,
        // so three of the four entries are added, in catalogue order after the stored track.
        GameUIManager.UserData = Stored("B", "ALPHA");
        GameUIManager.LoadContentOffline();
        var tracks = GameUIManager.UserData.tracks;
        Assert.Equal(new[] { "ALPHA", "beta", "gamma", "" }, tracks.Select(t => t.id));
        var gamma = tracks[2];
        // The catalogue gives gamma no name, index or midiType, so these show the defaults, while
        // artist and updateTime come from the file.
        Assert.Equal(("Quorvel", TrackBase.DefaultName, 9999, -1, "2020-02-02 00:00:00"), (gamma.artist, gamma.name, gamma.index, gamma.midiType, gamma.updateTime));
        Assert.Contains(logLines, l => l.Contains("Load content from Json B"));
    }

    /// <summary>
    /// The texts are cut off, an array where an object belongs, and a number where the list of
    /// tracks belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"tracks\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"tracks\": 7 }")]
    public void A_malformed_catalogue_leaves_the_profile_unchanged(string json)
    {
        Catalogue("A", json);
        StorageHelper.SaveData(GameUIManager.UserDataFile, Stored("A", "x"));
        var loaded = GameUIManager.LoadUserData();
        Assert.Equal(("x", "old"), (loaded.tracks.Single().id, loaded.tracks.Single().urlAudio));
        Assert.Contains(logLines, l => l.Contains("Update content: "));

        // The second way to the catalogue must withstand the same text and logs under its own
        // name.
        GameUIManager.UserData = loaded;
        GameUIManager.LoadContentOffline();
        Assert.Single(loaded.tracks);
        Assert.Contains(logLines, l => l.Contains("LoadContentOffline "));
    }

    [Fact]
    public void A_missing_catalogue_leaves_the_profile_as_stored()
    {
        // The content folder starts empty, so group C has no file. That is not reported as a
        // catalogue being read.
        StorageHelper.SaveData(GameUIManager.UserDataFile, Stored("C", "x"));
        GameUIManager.UserData = GameUIManager.LoadUserData();
        GameUIManager.LoadContentOffline();
        Assert.Single(GameUIManager.UserData.tracks);
        Assert.DoesNotContain(logLines, l => l.Contains("content from Json"));
    }

    /// <summary>
    /// "another record" is well-formed, but holds a Stage where a UserData is expected.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbage", Enumerable.Range(0, 500).Select(i => (byte)(i * 37)).ToArray() },
        { "truncated", NrbfWriter.ToBytes(ProfileFixture.Build(20))[..900] },
        { "another record", NrbfWriter.ToBytes(new Stage { id = "x" }) },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_profile_is_kept_aside_and_a_fresh_profile_starts(string what, byte[] bytes)
    {
        Directory.CreateDirectory(dataDir);
        var path = StorageHelper.PathOf(GameUIManager.UserDataFile);
        // Writing the bytes directly, without a save, leaves no backup to fall back on, so a fresh
        // profile is the only outcome.
        File.WriteAllBytes(path, bytes);
        var u = GameUIManager.LoadUserData();
        Assert.Empty(u.tracks);
        // The bad file is moved, not copied: its old place is empty and the copy set aside keeps
        // the exact bytes.
        Assert.False(File.Exists(path), what);
        var aside = Assert.Single(Directory.GetFiles(dataDir, "UserData.gd.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(logLines, l => l.Contains("[LoadData]: Exception: UserData "));
    }

    [Fact]
    public void A_stored_profile_with_empty_lists_and_configuration_gets_defaults()
    {
        var u = Stored("A", "x");
        // Null members are stored on purpose. Loading must replace them with a default
        // configuration and empty lists, and drop the null track while keeping "x".
        u.gameConfig = null!;
        u.stages = null!;
        u.chars = null!;
        u.tracks.Add(null!);
        StorageHelper.SaveData(GameUIManager.UserDataFile, u);
        var loaded = GameUIManager.LoadUserData();
        Assert.Equal(15, loaded.gameConfig.lifeMax);
        Assert.Empty(loaded.stages);
        Assert.Empty(loaded.chars);
        Assert.Equal("x", loaded.tracks.Single().id);
    }

    [Fact]
    public void A_damaged_profile_falls_back_to_the_previous_save()
    {
        StorageHelper.SaveData(GameUIManager.UserDataFile, Stored("A", "first"));
        StorageHelper.SaveData(GameUIManager.UserDataFile, Stored("A", "second"));
        // The second save made "first" the backup, and three stray bytes cannot be read as a
        // profile.
        File.WriteAllBytes(StorageHelper.PathOf(GameUIManager.UserDataFile), new byte[] { 0, 1, 2 });
        Assert.Equal("first", GameUIManager.LoadUserData().tracks.Single().id);
    }

    [Fact]
    public void A_reset_erases_the_profile_and_the_settings_and_turns_the_debug_log_on()
    {
        GameUIManager.UserData = Stored("A", "x");
        // Stage and track are set so that the null checks after the reset prove something.
        GameUIManager.curStage = new Stage();
        GameUIManager.curTrack = new Track();
        Settings.SetString(GameUIManager.StagesUnlockKey, "x|");
        GameUIManager.SaveUserData(false, false);
        Assert.True(File.Exists(StorageHelper.PathOf(GameUIManager.UserDataFile)));

        // True as the second argument asks for the reset; the save above passed false and wrote
        // the file.
        GameUIManager.SaveUserData(true, true);
        Assert.Equal((false, false), (File.Exists(StorageHelper.PathOf(GameUIManager.UserDataFile)), Settings.HasKey(GameUIManager.StagesUnlockKey)));
        Assert.Equal(1, Settings.GetInt(GameUIManager.DebugStageKey));
        Assert.Null(GameUIManager.UserData);
        Assert.Null(GameUIManager.curStage);
        Assert.Null(GameUIManager.curTrack);
        // The fresh profile is returned but not assigned here, so the manager still has none when
        // the next save runs.
        Assert.Empty(GameUIManager.LoadUserData().tracks);

        GameUIManager.SaveUserData(false, false); // no profile: nothing happens
        Assert.False(File.Exists(StorageHelper.PathOf(GameUIManager.UserDataFile)));
    }

    [Fact]
    public void Storage_failures_are_logged_not_thrown()
    {
        StorageHelper.DeleteData("nothing");
        Assert.Contains(logLines, l => l.Contains("[DeleteData] Error nothing NOT found"));
        // A dictionary is a type the writer does not accept, so the save fails and has to log it.
        StorageHelper.SaveData("unsupported", new Dictionary<string, int>());
        Assert.Contains(logLines, l => l.Contains("[SaveData] Exception: unsupported "));
    }

    [Fact]
    public void The_cloud_copy_carries_identity_and_progress_and_merges_back_keeping_the_best()
    {
        var user = Stored("A");
        user.email = "p@example.invalid";
        user.id = "id1";
        user.totalCoin = 4;
        user.stages.Add(new Stage { id = "s1", rank = 1, totalTime = 50, perfect = 90, unlock = 0 });
        var cloud = GameUIManager.ConvertToCloud(user);
        Assert.Equal(("id1", "p@example.invalid", "p@example.invalid", 4), (cloud.id, cloud.email, cloud.name, cloud.totalCoin));
        // The cloud copy shares the stage list with the profile, so a change to the list through
        // one shows in the other.
        Assert.Same(user.stages, cloud.stages);

        GameUIManager.UserData = user;
        var remote = new PlayerOnCloud { id = "id2", email = "q@example.invalid", lastPlayStage = 6, isRated = true, currentChar = 2, totalCoin = 1, totalPerfect = 8 };
        remote.stages.Add(new Stage { id = "s1", rank = 3, totalTime = 10, perfect = 20, unlock = 1, unlockTemp = 5, bestScore = 7 });
        // The profile has no stage with this id, so the merge must leave it out.
        remote.stages.Add(new Stage { id = "unknown", rank = 3 });
        var merged = GameUIManager.ConvertToClient(remote)!;
        Assert.Same(user, merged);
        // Identity and totals follow the remote copy even where it is lower: totalCoin goes from 4
        // to 1. The name is taken from the e-mail.
        Assert.Equal(("id2", "q@example.invalid", "q@example.invalid", 6, true, 2, 1, 8L), (merged.id, merged.email, merged.name, merged.lastPlayStage, merged.isRated, merged.currentChar, merged.totalCoin, merged.totalPerfect));
        var s = merged.stages.Single();
        // Each stage field keeps the better side: rank 3 over 1 and unlock 1 over 0 from the
        // cloud, time 50 over 10 and perfect 90 over 20 from the profile.
        Assert.Equal((3, 50f, 90, 1, 5L, 7), (s.rank, s.totalTime, s.perfect, s.unlock, s.unlockTemp, s.bestScore));
    }
}
