/*
 * Plays the life system in the booted scene: losing lives, the popup that offers more, the
 * rewarded video, and time spent paused or closed. The profile's currentLife and
 * currentLifeCountDown are the state that these tests change and check. Restarts and pauses are
 * simulated by moving GameClock, so the refill is calculated from the clock and not waited for.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Retention;

public class LivesFlowTests : MainSceneTest
{
    private Text label => LifeCountdownHelper.instance!.lifeText!;

    [Fact]
    public void Lives_run_out_the_popup_offers_more_and_they_refill_while_the_game_is_closed()
    {
        Boot();
        Assert.Equal("15/15", label.text);
        // The first loss starts a countdown of 180 s. No time passes in the loop, so it still
        // shows 03:00 after the last one.
        for (int run = 0; run < 15; run++) LifeCountdownHelper.ReduceLife();
        Assert.Equal("0/15\n<size=16>03:00</size>", label.text);
        // 2.1 s covers two whole ticks, which takes the label from 03:00 to 02:58.
        driver.RunSeconds(2.1f);
        Assert.Equal("0/15\n<size=16>02:58</size>", label.text);

        PopupLives.LivesEmpty("onMainScreen");
        driver.Step(30);
        var popup = PopupLives.instance!;
        Assert.True(popup.isShown);
        Assert.Equal("Thank you for playing our game!", popup.title!.text);
        Assert.Equal("Get 15 lives", popup.offer!.text);

        // 15 lives × 180 s is 2700 s; the 5 s more put the restart safely past the last refill.
        RestartAt(GameClock.Now.AddSeconds(15 * 180 + 5));
        Assert.Equal(15, user.currentLife);
        Assert.Equal("15/15", label.text);
        Assert.False(PopupLives.instance!.isShown);
        Assert.Equal(new[] { "onMainScreen" }, Sent("LivesEmpty", "screen"));
        Assert.Equal(new[] { "onApplicationQuit" }, Sent("LivesEmptyThenQuit", "screen"));
        // The return event names the screen given to LivesEmpty, while the quit event names
        // onApplicationQuit.
        Assert.Equal(new[] { "onMainScreen" }, Sent("LivesEmptyThenComeBack", "screen"));
    }

    [Fact]
    public void A_video_watched_to_its_end_gives_lives_and_one_closed_early_gives_nothing()
    {
        Boot();
        user.currentLife = 0;
        PopupLives.LivesEmpty("onMainScreen");
        driver.Step(30);
        var popup = PopupLives.instance!;

        Tap(popup.watchButton!, 10);
        Assert.True(AdsHostActivity.instance!.rewardPlaying);
        driver.RunSeconds(2f);
        // Two seconds in, the video has not ended, so closing it pays nothing and leaves the popup
        // open for another try.
        Tap(AdsHostActivity.instance.rewardedClose!, 10);
        Assert.False(AdsHostActivity.instance.rewardPlaying);
        Assert.Equal(0, user.currentLife);
        Assert.True(popup.isShown);

        Tap(popup.watchButton!, 10);
        WatchVideo();
        Assert.Equal(15, user.currentLife);
        Assert.False(popup.isShown);
        // There were two attempts but only one event: the video closed early sends no action.
        Assert.Equal(new[] { "Finish" }, Sent("ShowAd_ToGetLifes", "action"));
        // A second answer for the same video grants nothing more.
        AdsHostManager.Instance!.SuccessReward("1");
        Assert.Equal(15, user.currentLife);
    }

    [Fact]
    public void Without_ads_the_video_is_not_available_and_nothing_is_granted()
    {
        // The flag is static and is set before Boot, so the scene starts up without ads.
        AdsHostActivity.adsAvailable = false;
        Boot();
        user.currentLife = 0;
        PopupLives.LivesEmpty("inGameScreen");
        driver.Step(30);
        var popup = PopupLives.instance!;
        // The title depends on the screen name: in the game it speaks of missing lives, on the
        // main screen it thanks the player.
        Assert.Equal("Oops!\nYou don't have enough lives to play.", popup.title!.text);
        Tap(popup.watchButton!, 10);
        Assert.False(AdsHostActivity.instance!.rewardPlaying);
        Assert.Equal("Video not available right now", ShowMessage.Instance!.current);
        Assert.Equal(0, user.currentLife);
        Assert.True(popup.isShown);
    }

    [Fact]
    public void Pausing_the_application_keeps_the_counters_current_without_counting_time_twice()
    {
        Boot();
        user.currentLife = 10;
        user.currentLifeCountDown = 100;
        FrameLoop.SendPause(true);
        GameClock.Advance(TimeSpan.FromSeconds(400));
        FrameLoop.SendPause(false);
        driver.Step();
        // 400 s hold two whole lives (360 s), so 10 becomes 12. The other 40 s come off the
        // countdown, 100 - 40 = 60.
        Assert.Equal((12, 60), (user.currentLife, user.currentLifeCountDown));
        // A second pause with no time in between must change nothing; if the 400 s were applied
        // again, lives would rise to 14.
        FrameLoop.SendPause(true);
        FrameLoop.SendPause(false);
        Assert.Equal((12, 60), (user.currentLife, user.currentLifeCountDown));
    }
}
