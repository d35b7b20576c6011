/*
 * Plays one song from the list through death and revival to a three-star result, then reads the
 * recorded events back. PickAndLoad has to come before TapToPlay, because the tap starts the ball
 * only once the play panel is up and the player accepts touches. The loop in the middle keeps
 * dying and reviving until a video has been watched, and the final assertions count on exactly one
 * video. Waits step frames until a condition holds, under a frame cap that turns a hang into a
 * failure.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Retention;

/// <summary>A whole run through the real game: pick, play, die, revive by the video, finish; the analytics read back.</summary>
public class WholeRunTests : MainSceneTest
{
    private PlayerController player => MapRegenaration.instance!.player!;
    private PopupGameOver result => PopupGameOver.instance!;

    private void PickAndLoad()
    {
        var view = GameUIManager.curStageView!;
        Tap(view.button!, 1);
        // Loading analyses audio on a worker thread, so each frame also gets real time; frames
        // alone could use up the cap before the song is ready.
        Assert.True(RunUntilReal(() => player.isCanTouch && MapRegenaration.instance is { isLoading: false } && !player.isStart
                                       && manager.touchPanel!.activeInHierarchy, 20000), "the song did not load: " + string.Join(" | ", UILog.events.Take(8)));
        driver.Step(10);
    }

    /// <summary>A tap on the play field, below the top strip.</summary>
    private void TapToPlay()
    {
        driver.Press(new System.Numerics.Vector2(270f, 640f));
        Assert.True(driver.RunUntil(() => player.isStart, 240), "the ball did not start");
    }

    /// <summary>
    /// Stays false while the panel is still animating, so a button is tapped only after the panel
    /// has settled.
    /// </summary>
    private bool ResultShown => result.anim is { state: UIAnimation.State.IsShow };

    [Fact]
    public void Die_revive_by_the_video_finish_and_every_moment_reaches_the_sink()
    {
        Boot();
        var track = GameUIManager.curTrack!;
        PickAndLoad();
        // Read before the first tap, because starting the run is what costs the life.
        int livesBefore = user.currentLife;
        player.isAutoPlay = true;
        TapToPlay();
        Assert.Equal(livesBefore - 1, user.currentLife);

        // Autoplay past the first checkpoint, then no more taps: the ball leaves the road.
        Assert.True(driver.RunUntil(() => player.star >= 1, 60 * 120), "no checkpoint reached");
        player.isAutoPlay = false;
        Assert.True(driver.RunUntil(() => ResultShown, 60 * 60), "no result after the death");

        int videos = 0;
        // Ends after the first video, or gives up after four deaths if only the free revive was
        // offered.
        for (int death = 0; death < 4 && videos == 0; death++)
        {
            if (result.buttonRebornByAds is { } ads && ads.gameObject.activeInHierarchy)
            {
                Tap(ads, 10);
                WatchVideo();
                videos++;
            }
            else
            {
                Assert.True(result.buttonRebornByNone!.gameObject.activeInHierarchy, "no revive offered");
                Tap(result.buttonRebornByNone, 10);
            }
            Assert.True(driver.RunUntil(() => !ResultShown && player.isCanTouch && !player.isStart, 240), "the revive did not arm the ball");
            driver.Step(10);
            // Autoplay returns only after the video: a free revive has to end in another death to
            // bring the next offer, while the video revive has to reach the finish.
            if (videos > 0) player.isAutoPlay = true;
            TapToPlay();
            if (videos == 0) Assert.True(driver.RunUntil(() => ResultShown, 60 * 60), "no result after the next death");
        }
        Assert.Equal(1, videos);
        Assert.True(driver.RunUntil(() => ResultShown, 60 * 200), "the song did not finish");
        Assert.True(player.isCompleted);
        Assert.Equal(3, result.currentStar);

        var names = Events().Select(e => e.name).ToList();
        Assert.Contains("LogUser", names);
        Assert.Contains(names, n => n.StartsWith("Timer"));
        Assert.Contains("level_start", names);
        Assert.Contains("level_end", names);
        Assert.Equal(new[] { "Finish" }, Sent("ShowAd_ToReborn", "action"));
        // Run events carry the track's id as their name, and their order matters: the first must
        // be a Start and the last an End.
        var runs = Events().Where(e => e.name == track.id).Select(e => e.values.GetProperty("event").GetString()).ToList();
        Assert.Equal("Start", runs[0]);
        Assert.Equal("End", runs[^1]);
        Assert.Contains("Start", names);
        Assert.Equal(new[] { "3" }, Sent("FirstUnlock", "trackRank"));
        var end = Events().Last(e => e.name == track.id).values;
        Assert.Equal((3, 100), (end.GetProperty("rank").GetInt32(), end.GetProperty("process").GetInt32()));
    }
}
