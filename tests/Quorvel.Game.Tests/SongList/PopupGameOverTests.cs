/*
 * Tests the result popup over the list scene that SongListTest builds. A test makes a profile,
 * builds the list from it, selects a song and then shows the popup with a result, in that order,
 * since each step uses what the one before left in shared static state. The popup then offers a
 * revive under a countdown or goes straight to the rank and the leaving buttons. Left counts the
 * log lines written on leaving, which is how the tests see that an action ran once.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.SongList;

public class PopupGameOverTests : SongListTest
{
    /// <summary>
    /// Returns once the opening animation is over, as presses made during it are ignored.
    /// </summary>
    private void Open(int star, int process, int perfect = 50)
    {
        popup.Show(1000, perfect, star, process, 40f);
        Assert.True(host.RunUntil(() => popup.anim!.isShown, 120));
    }

    [Fact]
    public void No_stars_offers_no_revive_and_counts_the_points_missing_for_the_first_star()
    {
        Profile(3);
        BuildList();
        Select(1);
        Open(0, 12);
        host.RunSeconds(0.5f);

        Assert.False(Shown(popup.buttonRebornByAds));
        Assert.False(Shown(popup.buttonRebornByNone));
        // The first star needs 30% here, so a run that reached 12% lacks 30 - 12 = 18.
        Assert.Equal(18, popup.nextProcess);
        Assert.Equal("Just 18% more to reach 1 ★", popup.description!.text);
        Assert.True(Shown(popup.buttonBack));
        Assert.True(Shown(popup.buttonRestart));
        Assert.False(Shown(popup.buttonShare));
        Assert.True(Shown(popup.rankImage));
        Assert.Same(popup.rankImageList[0], popup.rankImage!.sprite);
        Assert.Equal("SONG 1\n<size=24>Artist</size>", popup.title!.text);
    }

    [Fact]
    public void Two_stars_with_one_free_revive_alternate_free_and_video()
    {
        Profile(3);
        BuildList();
        Select(1);
        // One free revive is allowed before a video is asked for, so the offers below run free,
        // video, free.
        GameUIManager.GameConfig!.countRebornToShowAds = 1;

        Open(2, 70);
        Assert.Equal("CONTINUE", popup.title!.text);
        Assert.True(Shown(popup.buttonRebornByNone));
        Assert.False(Shown(popup.buttonRebornByAds));
        Assert.Equal("Continue from the last checkpoint", popup.note!.text);
        Tap(popup.buttonRebornByNone!);
        Assert.True(host.RunUntil(() => popup.anim!.isHidden, 120));
        Assert.Equal(1, popup.rebornCount);
        Assert.Equal(1, Left("RebornByFree"));

        Open(2, 70);
        Assert.False(Shown(popup.buttonRebornByNone));
        Assert.True(Shown(popup.buttonRebornByAds));
        Assert.Equal("Watch a video\nto continue from the last checkpoint", popup.note!.text);
        Tap(popup.buttonRebornByAds!);
        // A video stopped early leaves the offer; one watched to its end revives.
        AdsHostManager.Instance!.SuccessReward("0");
        host.Step(10);
        Assert.True(popup.anim!.isShown);
        Assert.Equal(1, popup.rebornCount);
        Tap(popup.buttonRebornByAds!);
        AdsHostManager.Instance!.SuccessReward("1");
        Assert.True(host.RunUntil(() => popup.anim!.isHidden, 120));
        // The video revive sets the count back to 0, which makes the next offer free again.
        Assert.Equal(0, popup.rebornCount);
        Assert.Equal(1, Left("RebornByAds"));

        Open(2, 70);
        Assert.True(Shown(popup.buttonRebornByNone));
        Assert.False(Shown(popup.buttonRebornByAds));
    }

    /// <summary>
    /// Mode 2 is still free after one revive but not after two; mode 0 is free at first and then
    /// not; mode -1 refuses even the first, while -5 remains free after nine.
    /// </summary>
    [Theory]
    // revive mode, revives used, free
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(-1, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(-5, 9, true)]
    public void Revive_mode_decides_when_the_revive_is_free(int mode, int used, bool free) =>
        Assert.Equal(free, PopupGameOver.IsFreeReborn(mode, used));

    [Fact]
    public void Three_stars_give_a_life_back_count_the_perfect_rate_and_offer_the_next_song()
    {
        var user = Profile(3);
        BuildList();
        Select(0);
        // Read just before the popup opens, so the difference of one comes from the three-star
        // result alone.
        var lives = user.currentLife;

        Open(3, 100, perfect: 87);
        host.RunSeconds(1.5f);

        Assert.Equal(lives + 1, user.currentLife);
        Assert.False(Shown(popup.buttonRebornByAds));
        Assert.False(Shown(popup.buttonRebornByNone));
        Assert.Equal("perfect 87%", popup.description!.text);
        Assert.True(Shown(popup.rankImage));
        // The rank image has to be back at its normal scale after the 1.5 seconds given to its
        // animation.
        Assert.Equal(1f, popup.rankImage!.transform.localScale.X, 3);
        Assert.Same(Item(1).stage, popup.nextStage);
        Assert.True(Shown(popup.buttonNext));
        Assert.Equal(3, user.stages.Single(s => s.index == 0).rank);
        // Three stars on the first song also unlock the one after it in the profile.
        Assert.Equal(1, user.stages.Single(s => s.index == 1).unlock);
    }

    [Fact]
    public void Each_tap_halves_what_is_left_of_the_countdown_and_it_lasts_three_seconds_untouched()
    {
        Profile(3);
        BuildList();
        Select(1);
        Open(1, 40);
        var ring = popup.timerRebornByNone!;
        var before = ring.fillAmount;
        popup.RemoveRebornCountdown();
        popup.RemoveRebornCountdown();
        // Two halvings leave 1/2 × 1/2 = 1/4 of the ring.
        Assert.Equal(before / 4f, ring.fillAmount, 4);

        // Halved twice, the countdown ends within a quarter of its time.
        host.RunSeconds(0.8f);
        // A quarter of three seconds is 0.75, which the 0.8 seconds just run cover.
        Assert.False(Shown(popup.buttonRebornByNone));
        Tap(popup.buttonRestart!);
        Assert.True(host.RunUntil(() => popup.anim!.isHidden, 120));

        Open(1, 40);
        // 2.8 seconds fall just short of the three-second countdown and the further 0.4 go past
        // it, so the offer must still be there first and gone afterwards.
        host.RunSeconds(2.8f);
        Assert.True(Shown(popup.buttonRebornByNone));
        Assert.False(Shown(popup.buttonBack));
        host.RunSeconds(0.4f);
        Assert.False(Shown(popup.buttonRebornByNone));
        Assert.True(Shown(popup.buttonBack));
        Assert.True(Shown(popup.rankImage));
        Assert.Equal("", popup.note!.text);
    }

    [Fact]
    public void The_back_key_waits_for_the_back_button_then_leaves_for_the_list()
    {
        Profile(3);
        BuildList();
        Select(1);
        Open(1, 40);

        // The key counts as handled even though nothing closes: the back button isn't available
        // until the countdown ends.
        Assert.True(PopupGameOver.BackKey());
        host.Step(5);
        Assert.True(popup.anim!.isShown);
        Assert.Equal(0, Left("BackToMain"));

        host.RunSeconds(3.5f);
        Assert.True(PopupGameOver.BackKey());
        Assert.True(host.RunUntil(() => popup.anim!.isHidden, 120));
        Assert.Equal(1, Left("BackToMain"));
        // With the popup hidden the key isn't taken, so it is left for others to handle.
        Assert.False(PopupGameOver.BackKey());
    }

    [Fact]
    public void Pressing_twice_or_while_the_popup_animates_leaves_once_and_records_once()
    {
        Profile(3);
        BuildList();
        Select(0);

        // The second call arrives while the popup is already opening and must not record the
        // result again.
        popup.Show(1000, 50, 3, 100, 40f);
        popup.Show(1000, 50, 3, 100, 40f);
        host.Step(2);
        // Two frames in, the popup is still animating, so both actions have to be dropped.
        popup.NextToPlay();
        popup.Restart();
        Assert.True(host.RunUntil(() => popup.anim!.isShown, 120));
        Assert.Equal(1, logLines.Count(l => l.Contains("====>end game!")));
        Assert.Equal(0, Left("NextToPlay") + Left("Restart"));

        Tap(popup.buttonRestart!);
        Tap(popup.buttonRestart!);
        // The first tap already started the way out, so neither the second tap nor this call may
        // add another action.
        popup.NextToPlay();
        Assert.True(host.RunUntil(() => popup.anim!.isHidden, 120));
        host.Step(5);
        Assert.Equal(1, Left("Restart"));
        Assert.Equal(0, Left("NextToPlay"));
    }
}
