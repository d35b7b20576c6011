/*
 * Checks the rules that open stages, by group: A and B go by the rank on the neighbouring stage, C
 * by the total of stars against a stage's cost. A stage can also be open for a limited time
 * through a video, which unlockTemp holds as the end time in ticks. Catalogue.Merged supplies the
 * user, and the cases then set rank, unlock and unlockTemp before calling the static GameUIManager
 * methods.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Data;

public class UnlockRuleTests : GameTest
{
    /// <summary>
    /// Computed once for the class; the hour of margin keeps Later in the future and Earlier in the
    /// past while the tests run.
    /// </summary>
    private static readonly long Later = DateTime.Now.AddHours(1).Ticks;
    private static readonly long Earlier = DateTime.Now.AddHours(-1).Ticks;

    // group, previous stage's rank, previous stage open only by a video, stars elsewhere, stage 3 unlocks
    [Theory]
    [InlineData("A", 2, false, 0, true)]
    [InlineData("A", 1, false, 9, false)]
    [InlineData("A", 3, true, 0, false)]
    [InlineData("B", 0, false, 9, false)] // B has total-star costs, but only the rank opens its stages
    [InlineData("B", 2, false, 0, true)]
    [InlineData("C", 0, false, 5, true)]  // stage 3 costs 5 stars
    [InlineData("C", 0, false, 4, false)]
    [InlineData("C", 3, true, 9, false)]
    public void Previous_stage_rule(string group, int prevRank, bool prevByVideo, int otherStars, bool opens)
    {
        var user = Catalogue.Merged(6, group);
        var prev = user.StageOf(2);
        prev.rank = prevRank;
        prev.unlockTemp = prevByVideo ? Later : 0;
        // One stage carries all the extra stars, so its rank may exceed what play would give. In
        // the first C row the total is 0 + 5, just enough for stage 3.
        user.StageOf(5).rank = otherStars;
        var stage = user.StageOf(3);
        // A marker value: it must survive when the stage stays locked and become 0 when it opens
        // for good.
        stage.unlockTemp = 99;

        // The stage itself comes back whether or not it opened, so the result does not tell;
        // unlock does.
        Assert.Same(stage, GameUIManager.CheckTrackPrevUnlock(stage, true));
        Assert.Equal(opens ? 1 : 0, stage.unlock);
        Assert.Equal(opens ? 0 : 99, stage.unlockTemp);
    }

    [Fact]
    public void The_first_song_has_no_previous_stage()
    {
        var user = Catalogue.Merged(3, "C");
        var first = user.StageOf(0);
        GameUIManager.CheckTrackPrevUnlock(first, false);
        Assert.Equal(0, first.unlock);
    }

    // group, rank on stage 2, stage 2 open only by a video, the index expected to open (-1: none)
    [Theory]
    [InlineData("A", 2, false, 3)]
    [InlineData("B", 3, false, 3)]
    [InlineData("A", 1, false, -1)]
    [InlineData("A", 2, true, -1)]
    [InlineData("C", 3, true, 2)]  // C opens the first locked stage the total covers (index 2 costs 3), video or not
    [InlineData("C", 2, false, -1)]
    public void Next_stage_rule(string group, int rank, bool byVideo, int opened)
    {
        var user = Catalogue.Merged(6, group);
        // Stage 2 is locked as well, though it is the one just played, so in group C it can itself
        // be the first locked stage.
        foreach (var s in user.stages) s.unlock = s.index is 0 or 1 ? 1 : 0;
        var stage = user.StageOf(2);
        stage.rank = rank;
        // Earlier is an expired pass: not zero, but past, so it must not count as open by video.
        stage.unlockTemp = byVideo ? Later : Earlier;
        var refilled = new List<string?>();
        GameUIManager.onStageViewRefill += refilled.Add;

        var next = GameUIManager.CheckTrackNextUnlock(stage, true);

        if (opened < 0)
        {
            Assert.Null(next);
            Assert.Empty(refilled);
            return;
        }
        Assert.Same(user.StageOf(opened), next);
        // In the C row with rank 3, stage 2 is opened by 3 stars against a cost of 3, and its
        // running video pass is cleared to 0.
        Assert.Equal((1, 0L), (next!.unlock, next.unlockTemp));
        Assert.Equal(new[] { next.id }, refilled);
    }

    [Fact]
    public void A_result_keeps_the_best_values_records_the_unlocks_and_saves_when_stars_improve()
    {
        var user = Catalogue.Merged(4);
        user.StageOf(0).unlock = 1;
        user.StageOf(1).unlock = 1;
        var own = user.StageOf(1);
        own.perfect = 90;
        GameUIManager.curTrack = user.tracks.Single(t => t.id == own.id);
        // The current stage is a copy, so a result has to reach both this copy and the stored
        // stage.
        GameUIManager.curStage = own.Clone();

        GameUIManager.UpdateStage(1, 40, 50, 700);
        // The stored 90 beats the new 50 for perfect, while rank and process rise from the new
        // result.
        Assert.Equal((1, 40, 90), (own.rank, own.process, own.perfect));
        Assert.Equal(700, GameUIManager.curStage.bestScore);
        Assert.Equal("|song00|song01||", Settings.GetString(GameUIManager.StagesUnlockKey));
        Assert.Equal(1, user.lastPlayStage);
        var saved = StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile)!;
        Assert.Equal(1, saved.StageOf(1).rank);

        // With the file gone, its absence after the second call proves that no save took place:
        // perfect rises from 90 to 95, but the rank stays at 1.
        File.Delete(StorageHelper.PathOf(GameUIManager.UserDataFile));
        GameUIManager.UpdateStage(1, 30, 95, 100);
        Assert.Equal((1, 40, 95), (own.rank, own.process, own.perfect));
        Assert.False(File.Exists(StorageHelper.PathOf(GameUIManager.UserDataFile)));
    }

    /// <summary>
    /// A count of -1 is a special case that opens the stage for about 99 years; 60 is taken as
    /// minutes.
    /// </summary>
    [Theory]
    [InlineData(60, 0.0, 1.0 / 24)]
    [InlineData(-1, 98.9, 99.1)]
    public void A_video_opens_the_current_stage_for_a_while_and_saves(int minutes, double minYears, double maxYears)
    {
        var user = Catalogue.Merged(3);
        GameUIManager.curStage = user.StageOf(1).Clone();
        new GameObject("manager").AddComponent<GameUIManager>().UnlockStage(minutes);
        var years = (new DateTime(user.StageOf(1).unlockTemp) - DateTime.Now).TotalDays / 365.25;
        Assert.InRange(years, minYears, maxYears + 0.001);
        Assert.Equal(GameUIManager.curStage.unlockTemp, user.StageOf(1).unlockTemp);
        Assert.Equal(user.StageOf(1).unlockTemp, StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile)!.StageOf(1).unlockTemp);
    }

    /// <summary>
    /// True locks every stage and clears its rank; false opens them with rank 2. The list is
    /// refilled once for the whole change, not once per stage.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(false, 1, 2)]
    public void Debug_toggle_over_all_stages(bool toggle, int unlock, int rank)
    {
        var user = Catalogue.Merged(3);
        var refills = 0;
        GameUIManager.onStageListRefill += () => refills++;
        new GameObject("manager").AddComponent<GameUIManager>().UnlockAllTracks(toggle);
        Assert.All(user.stages, s => Assert.Equal((unlock, rank), (s.unlock, s.rank)));
        Assert.Equal(1, refills);
    }
}
