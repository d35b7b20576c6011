/*
 * Plays one song in the main scene through a death and a free revive to its end. Autoplay carries
 * the ball to the first checkpoint, is switched off so that the ball dies, and is switched on
 * again after the popup's revive. Each stage waits for the state the next one needs, and a
 * non-null run.result signals that a run has ended.
 */
namespace Quorvel.Game.Tests.Play;

/// <summary>A run in the real main scene: the game's preparation, the result popup and its free revive.</summary>
public class MainSceneRunTests : GameTest
{
    [Fact]
    public void A_death_after_the_first_checkpoint_opens_the_result_popup_whose_free_revive_restarts_there()
    {
        var run = SongRun.BuildInMain("s01_ode_to_joy", false, null);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Real time limits this wait rather than frames: the condition also turns true after 60
        // seconds, and each poll sleeps 1 ms to let the loading proceed.
        Assert.True(host.RunUntil(() => { if (run.isArmed || run.isDone) return true; Thread.Sleep(1); return clock.Elapsed.TotalSeconds > 60; }, 1_000_000));
        var player = run.player!;
        var map = run.map!;
        var checkpoint = map.GetMapAtStar(1, out _)!;
        player.isAutoPlay = true;
        player.TouchHandle();
        Assert.True(host.RunUntil(() => player.star == 1, 60 * 120), "the first checkpoint was not reached");
        player.isAutoPlay = false;
        int score = player.scoreSaving;

        Assert.True(host.RunUntil(() => run.result is not null, 60 * 30), "the ball did not die");
        Assert.Equal(1, run.result!.Value.star);
        var popup = PopupGameOver.instance!;
        host.RunSeconds(1f);
        var pause = GameUIManager.instance!.pauseGroup!;
        Assert.True(popup.anim!.isShown && pause.isHidden, $"the pause button stays over the result ({pause.state})");
        popup.RebornByFree();
        Assert.True(host.RunUntil(() => player.isCanTouch, 60 * 5), "the popup did not revive the ball");
        Assert.Equal(checkpoint.transform.position, player.transform.position);
        Assert.Equal(score, player.currentScore);

        // Cleared because the first death's result would satisfy the wait for the second end at
        // once.
        run.result = null;
        player.isAutoPlay = true;
        player.TouchHandle();
        Assert.True(host.RunUntil(() => pause.isShown, 60), "the revived run has no pause button");
        Assert.True(host.RunUntil(() => run.result is not null, 60 * 120), "the revived run did not end");
        Assert.Equal(3, run.result!.Value.star);
        Assert.Equal(100, run.result.Value.process);
    }
}
