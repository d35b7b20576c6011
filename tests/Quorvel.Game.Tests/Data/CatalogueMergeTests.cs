/*
 * Exercises the two-step merge that turns a profile's raw track list into playable stages.
 * UpdateTrackList sorts, filters and renumbers the tracks and puts a blank placeholder at either
 * end; UpdateStageList then builds or updates one stage per track, so it has to run second. Both
 * work on the static GameUIManager.UserData, which a test sets first, directly or through
 * Catalogue.Merged. Several tests run the pair again on the same profile to show what a later
 * start keeps, adds or drops.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Data;

public class CatalogueMergeTests : GameTest
{
    [Fact]
    public void Tracks_sort_by_index_then_newest_date_and_are_renumbered_between_the_placeholders()
    {
        // Index 1 puts "c" first; the two songs with index 3 are split by date, so "b" from 2019
        // comes before "Late Song" from 2018. The two blank tracks with index 9999 end up as a
        // single closing placeholder, and the songs between the placeholders are renumbered 0, 1,
        // 2.
        var user = new UserData();
        user.tracks.AddRange(new[]
        {
            Catalogue.Song(3, "2018-06-01 00:00:00", "Late Song"), Catalogue.Song(3, "2019-06-01 00:00:00", "b"),
            Catalogue.Song(1, "2017-06-01 00:00:00", "c"), new Track { index = 9999 }, new Track { index = 9999 },
        });
        GameUIManager.UserData = user;
        GameUIManager.UpdateTrackList();

        Assert.Equal(new[] { "", "c", "b", "Late Song", "" }, user.tracks.Select(t => t.id));
        Assert.Equal(new[] { -1, 0, 1, 2, 9999 }, user.tracks.Select(t => t.index));
        var late = user.tracks[3];
        // The file names come from the id, in lower case and with the space turned into an
        // underscore.
        Assert.Equal(("late_song.mid", "late_song.mp3", 0.12f, 5, -1), (late.note, late.source, late.speed, late.smoothCam, late.midiType));
        Assert.Equal(new[] { 8f, 7.5f, 8.5f, 9f }, late.zoomCam);
        Assert.Equal(TrackBase.DefaultName, user.tracks[0].name);
    }

    [Fact]
    public void Songs_without_addresses_need_their_note_resource()
    {
        var content = Path.Combine(dataDir, "content");
        Directory.CreateDirectory(Path.Combine(content, "tracks"));
        File.WriteAllBytes(Path.Combine(content, "tracks", "kept.mid"), new byte[] { 1 });
        File.WriteAllBytes(Path.Combine(content, "tracks", "empty.mid"), Array.Empty<byte>());
        // The content directory is static, so it is put back in the finally block; otherwise later
        // tests would look for resources in this test's folder.
        var before = AppPaths.contentDirectory;
        AppPaths.contentDirectory = content;
        try
        {
            var user = new UserData();
            user.tracks.Add(new Track { id = "kept", index = 0, midiType = 2 });
            user.tracks.Add(new Track { id = "empty", index = 1 });
            // An audio address alone is not enough: without a note address the track still needs
            // its .mid file. The zero-byte file of "empty" likewise counts as no resource.
            user.tracks.Add(new Track { id = "missing", index = 2, urlAudio = "https://example.invalid/x.mp3" });
            GameUIManager.UserData = user;
            GameUIManager.UpdateTrackList();

            var kept = Assert.Single(user.tracks, t => t.id != "");
            Assert.Equal(("kept.mid", "kept", -1), (kept.note, kept.source, kept.midiType));
            Assert.Contains(logLines, l => l.Contains("empty REMOVED"));
            Assert.Contains(logLines, l => l.Contains("missing REMOVED"));
        }
        finally { AppPaths.contentDirectory = before; }
    }

    [Fact]
    public void A_date_that_does_not_parse_sorts_as_the_oldest()
    {
        var user = new UserData();
        user.tracks.AddRange(new[] { Catalogue.Song(0, "not a date", "x"), Catalogue.Song(0, "2019-01-01", "y"), Catalogue.Song(0, id: "z") });
        // The null is set afterwards because Song replaces a null date with its default. "x" and
        // "z" then tie as oldest and keep their order in the list, behind "y".
        user.tracks[2].updateTime = null!;
        GameUIManager.UserData = user;
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        Assert.Equal(new[] { "", "y", "x", "z", "" }, user.tracks.Select(t => t.id));
        Assert.Equal(5, user.stages.Count);
    }

    [Fact]
    public void Levels_step_back_every_seventh_position_and_speeds_follow_the_ladder()
    {
        var user = Catalogue.Merged(60);
        var levels = Enumerable.Range(0, 16).Select(i => user.tracks.Single(t => t.index == i).level);
        // Each run of seven positions starts four levels above the run before it: level = position
        // / 7 * 4 + position % 7. Position 6 gives 6, position 7 gives 4, position 13 gives 10 and
        // position 14 gives 8.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 4, 5, 6, 7, 8, 9, 10, 8, 9 }, levels);
        var level10 = user.tracks.First(t => t.level == 10);
        Assert.Equal(0.14f, level10.speed, 1e-6f);
        Assert.Equal(0.165f, user.tracks.Where(t => t.id != "").Max(t => t.speed), 1e-6f);
        Assert.Equal(0.12f, user.tracks.Single(t => t.index == 0).speed, 1e-6f);
    }

    [Fact]
    public void First_open_shows_ten_songs_and_the_next_start_adds_the_rest()
    {
        var user = Catalogue.Merged(30, firstOpen: true);
        // Ten songs plus the two placeholders make 12 stages, with numb running from 0 to 11, so
        // song i sits at numb i + 1.
        Assert.Equal(12, user.stages.Count);
        Assert.Equal(Enumerable.Range(0, 12), user.stages.OrderBy(s => s.numb).Select(s => s.numb));
        Assert.Equal(("", -1), (user.stages.Single(s => s.numb == 0).id, user.stages.Single(s => s.numb == 0).index));
        Assert.Equal(("", 9999), (user.stages.Single(s => s.numb == 11).id, user.stages.Single(s => s.numb == 11).index));
        Assert.Equal(Enumerable.Range(1, 10), Enumerable.Range(0, 10).Select(i => user.StageOf(i).numb));

        // Clearing the flag and merging the same profile again lets in the other 20 songs at 11 to
        // 30, and the closing placeholder moves from numb 11 to 31 instead of being added twice.
        GameUIManager.isFirstOpen = false;
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        Assert.Equal(32, user.stages.Count);
        Assert.Equal(Enumerable.Range(11, 20), Enumerable.Range(10, 20).Select(i => user.StageOf(i).numb));
        Assert.Equal(31, user.stages.Single(s => s.index == 9999).numb);
        Assert.Equal(2, user.stages.Count(s => s.id == ""));
    }

    /// <summary>
    /// Group A gets a star unlock at no cost; B, C and an empty group share the total-star type
    /// with costs that rise by position.
    /// </summary>
    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("C")]
    [InlineData("")]
    public void Unlock_types_and_costs_per_user_group(string group)
    {
        var user = Catalogue.Merged(9, group);
        var songs = Enumerable.Range(0, 9).Select(user.StageOf).ToList();
        if (group == "A")
        {
            Assert.All(songs, s => Assert.Equal((int)UnlockType.Star, s.unlockType));
            Assert.All(songs, s => Assert.Equal(0, s.unlockCost));
        }
        else
        {
            Assert.All(songs, s => Assert.Equal((int)UnlockType.TotalStar, s.unlockType));
            Assert.Equal(new[] { 0, 1, 3, 5, 7, 8, 11, 14, 17 }, songs.Select(s => s.unlockCost));
        }
    }

    [Fact]
    public void Stored_unlocks_open_their_stages_and_the_empty_piece_opens_the_placeholders()
    {
        // Has to be stored before Merged runs the merge that reads it. Split at the bars it gives
        // "song03", "song05 " and an empty piece: the second matches once its space is trimmed,
        // and the third equals the placeholders' empty id.
        Settings.SetString(GameUIManager.StagesUnlockKey, "song03|song05 |");
        var user = Catalogue.Merged(8);
        Assert.Equal(new[] { "", "song03", "song05", "" }, user.stages.Where(s => s.unlock == 1).Select(s => s.id));
    }

    [Fact]
    public void Stages_of_songs_gone_from_the_catalogue_are_dropped_and_the_rest_follow_their_tracks()
    {
        var user = Catalogue.Merged(5);
        user.StageOf(2).rank = 3;
        user.tracks.RemoveAll(t => t.id == "song01");
        // Changing only the case of the id shows that stages find their tracks regardless of case:
        // the stage keeps its rank of 3 but takes the new spelling, and moves to index 1 and numb
        // 2 because song01 is gone.
        user.tracks.Single(t => t.id == "song02").id = "SONG02";
        user.lastPlayStage = 40;
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();

        Assert.Contains(logLines, l => l.Contains("Removed song01"));
        var moved = user.stages.Single(s => s.id == "SONG02");
        Assert.Equal((3, 1, 2), (moved.rank, moved.index, moved.numb));
        Assert.Equal(6, user.stages.Count);
        // Four songs and two placeholders leave six tracks, so the stored 40 is pulled back to 5,
        // the last valid position.
        Assert.Equal(user.tracks.Count - 1, user.lastPlayStage);
    }

    [Fact]
    public void Merging_without_lists_does_nothing()
    {
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        // Null lists have to be left null, neither created nor dereferenced.
        GameUIManager.UserData = new UserData { tracks = null!, stages = null! };
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        Assert.Null(GameUIManager.UserData.tracks);
    }
}
