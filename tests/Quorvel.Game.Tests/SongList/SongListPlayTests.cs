/*
 * Plays songs from the list through the booted main scene, from pick to result popup and back. A
 * test boots the scene, taps an item, waits with WaitForPlay until the song is open, and starts it
 * with StartRun; WaitForPopup and CloseAd handle the end of a run. Loading relies on worker
 * threads, so those waits use RunUntilReal, which gives them real time, while the song itself is
 * run in host frames. State is shared through the singletons behind popup and player and the
 * statics of GameUIManager.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.SongList;

/// <summary>Songs played from the list through the real screens: the result popup, next song, revive and back.</summary>
public class SongListPlayTests : MainSceneTest
{
    private static readonly Vector2 PlayArea = new(270f, 640f);
    private PopupGameOver popup => PopupGameOver.instance!;
    private PlayerController player => MapRegenaration.instance!.player!;

    /// <summary>
    /// Waits for LOADING first and START second, so that a status left from an earlier song can't
    /// pass for the new one. The game canvas must be fully shown too, or the starting tap could
    /// come too early.
    /// </summary>
    private void WaitForPlay()
    {
        Assert.True(RunUntilReal(() => GameUIManager.GameStatus == GameStatus.LOADING), "no song started loading");
        // On failure the last ten log lines go into the message, since a loading error would be
        // found there.
        Assert.True(RunUntilReal(() => GameUIManager.instance!.gamePlayCanvas is { state: UIAnimation.State.IsShow } && GameUIManager.GameStatus == GameStatus.START),
            "the song never opened: " + string.Join("\n", logLines.TakeLast(10)));
        host.Step(5);
    }

    /// <summary>
    /// Autoplay is set before the press so it applies from the first note; the press is what sets
    /// the run going. The call needs an opened song or a finished revive.
    /// </summary>
    private void StartRun(bool autoplay)
    {
        player.isAutoPlay = autoplay;
        host.Press(PlayArea);
        Assert.True(RunUntilReal(() => player.isStart, 600), "the run never started: the tap reached " + UIInput.Raycast(PlayArea)?.gameObject.name);
    }

    /// <summary>Closes the interstitial the result asks for, as the player would.</summary>
    private void CloseAd()
    {
        // The ad gets a few frames to appear; if none does, the pattern below doesn't match and
        // nothing is tapped.
        host.Step(5);
        if (AdsHostActivity.instance?.interstitialClose is { gameObject.activeInHierarchy: true } close)
        {
            Tap(close);
            host.Step(5);
        }
    }

    /// <summary>
    /// Host time is counted at 60 frames a second, so the default 240 seconds allow 14,400 frames.
    /// </summary>
    private void WaitForPopup(float seconds = 240f) =>
        Assert.True(host.RunUntil(() => popup.anim!.isShown, (int)(seconds * 60)), "the result popup never opened");

    [Fact]
    public void Finish_next_die_revive_finish_and_back_shows_the_new_stars_and_the_profile_keeps_them()
    {
        Boot();
        var user = GameUIManager.UserData!;
        user.ABtesting = "A";
        list.FillData(false, null);
        var first = StageListView.listView[0];
        var second = StageListView.listView[1];
        var third = StageListView.listView[2];
        Assert.False(StageViewSnap.IsOpen(second.stage!));

        // The first song, played to its end.
        ScrollTo(first);
        Tap(first.imageInSide!);
        WaitForPlay();
        StartRun(autoplay: true);
        WaitForPopup();
        // The rank image shrinks to its normal size, and 1.001 leaves room for rounding at the end
        // of that animation.
        Assert.True(host.RunUntil(() => popup.rankImage!.gameObject.activeInHierarchy && popup.rankImage.transform.localScale.X <= 1.001f, 240));
        Assert.Equal(3, popup.currentStar);
        Assert.Same(popup.rankImageList[3], popup.rankImage!.sprite);
        Assert.Same(second.stage, popup.nextStage);
        Assert.True(popup.buttonNext!.gameObject.activeInHierarchy);

        // Next song: die on purpose past the first checkpoint, revive for free, then finish.
        CloseAd();
        Tap(popup.buttonNext);
        WaitForPlay();
        Assert.Same(second.track, GameUIManager.curTrack);
        StartRun(autoplay: true);
        Assert.True(host.RunUntil(() => player.star >= 1, 240 * 60), "the first checkpoint was never reached");
        // Half a second more puts the player clearly beyond the checkpoint before autoplay stops
        // and the run is lost.
        host.Step(30);
        player.isAutoPlay = false;
        WaitForPopup();
        Assert.True(popup.buttonRebornByNone!.gameObject.activeInHierarchy);
        Tap(popup.buttonRebornByNone);
        Assert.True(host.RunUntil(() => popup.anim!.isHidden, 120));
        Assert.Equal(1, popup.rebornCount);
        host.Step(30);
        // A revive doesn't resume by itself: the run needs another tap, and autoplay must be
        // turned on again or the player would die once more.
        StartRun(autoplay: true);
        WaitForPopup();
        Assert.Equal(3, popup.currentStar);

        // Back to the list: the item shows what the run earned, the song after it is open, the file agrees.
        Assert.True(host.RunUntil(() => popup.buttonBack!.gameObject.activeInHierarchy, 600));
        // An ad still open would take the tap meant for the back button.
        CloseAd();
        Tap(popup.buttonBack!);
        Assert.True(RunUntilReal(() => GameUIManager.instance!.stagesCanvas is { state: UIAnimation.State.IsShow } && !snap.isChanging));
        host.Step(30);

        var stage = second.stage!;
        Assert.Equal(3, stage.rank);
        Assert.Same(list.rankStage[3], second.imageRank!.sprite);
        Assert.True(second.imageRank.gameObject.activeSelf);
        // Items alternate sides: an odd index shows its status on the right, an even one on the
        // left.
        var status = second.index % 2 != 0 ? second.statusTextRight! : second.statusTextLeft!;
        Assert.Equal(stage.perfect + "% perfect", status.text);
        Assert.True(StageViewSnap.IsOpen(third.stage!));
        Assert.False(third.isLockedIcon!.gameObject.activeSelf);

        // The profile is read again from its file, so the checks below prove what was saved and
        // not just what is in memory.
        var saved = StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile)!;
        var savedFirst = saved.stages.Single(s => s.id == first.track!.id);
        var savedSecond = saved.stages.Single(s => s.id == second.track!.id);
        Assert.Equal(3, savedFirst.rank);
        Assert.Equal(3, savedSecond.rank);
        Assert.Equal(stage.perfect, savedSecond.perfect);
        // Process is 100 although the run was interrupted, because the revived run reached the
        // end.
        Assert.Equal(100, savedSecond.process);
        Assert.Equal(1, saved.stages.Single(s => s.id == third.track!.id).unlock);
    }

    [Fact]
    public void A_list_still_moving_when_its_song_is_picked_does_not_change_the_song_that_loads()
    {
        Boot();
        var first = StageListView.listView[0];
        ScrollTo(first);
        // A wheel turn sends the list towards the end, and the song still in the centre is tapped at once.
        host.Scroll(-40f);
        // A single frame starts the scroll without letting it settle, so the tap lands while the
        // list is moving.
        host.Step();
        Tap(first.imageInSide!);
        WaitForPlay();
        host.Step(60);
        // Both the track and the clip name are compared, as a list that settled on another song
        // could replace either during the load.
        Assert.Same(first.track, GameUIManager.curTrack);
        Assert.Equal(first.track!.id, GameUIManager.clipName);
        Assert.DoesNotContain(logLines, l => l.Contains("[LoadStage]"));
    }

    /// <summary>
    /// False lets the reset fall in the zoom right after the tap, true holds it back until the song
    /// is loading.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_song_picked_as_a_reset_of_everything_completes_brings_the_list_back_without_an_error(bool whileLoading)
    {
        Boot();
        var first = StageListView.listView[0];
        ScrollTo(first);
        Tap(first.imageInSide!);
        if (whileLoading) Assert.True(RunUntilReal(() => GameUIManager.GameStatus == GameStatus.LOADING), "no song started loading");
        // The reset the player confirmed a moment before ends while the picked song zooms in, or loads: the
        // profile goes and the game data loads again.
        GameUIManager.SaveUserData(false, true);
        // The reload starts with the pick still under way, so the chosen song belongs to a list
        // that is about to be replaced.
        manager.LoadGameData();
        // The list counts as back when the main screen is shown, no load is running and the
        // loading cover is gone; checking the list canvas alone could pass too early.
        Assert.True(RunUntilReal(() => GameUIManager.mainShown && GameUIManager.GameStatus != GameStatus.LOADING
            && !manager.loadStageCanvas!.gameObject.activeSelf && manager.stagesCanvas!.isShown, 60 * 20), $"status {GameUIManager.GameStatus}");
        Assert.False(manager.gamePlayCanvas!.isShown);
        // One [LoadStage] message is allowed, the one saying the picked song is no longer on the
        // list, as that is the expected way to give up the load.
        Assert.DoesNotContain(logLines, l => l.Contains("[LoadStage]") && !l.Contains("no longer on the list"));

        // The list takes the next pick.
        Settle();
        // The first item is fetched again because the reload may have rebuilt the list, leaving
        // the earlier reference outdated.
        first = StageListView.listView[0];
        ScrollTo(first);
        Tap(first.imageInSide!);
        WaitForPlay();
        Assert.Same(first.track, GameUIManager.curTrack);
    }
}
