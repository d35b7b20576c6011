/*
 * Drives the ball through starting, dying and reviving on one song. The tests begin a run with a
 * tap, let the ball leave the road by withholding taps, and call player.EnableTouch(false) to put
 * it back. Where a test needs a second result, run.result must be cleared first, because Finish
 * returns at once while the old one is still set.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Play;

/// <summary>A run's life: the start on the first tap, death off the road, the capped progress and the revive.</summary>
public class RunLifeTests : PlayTest
{
    private const string Song = "s01_ode_to_joy";

    [Fact]
    public void A_run_whose_only_tap_starts_it_dies_within_two_seconds_of_the_first_turn_with_the_capped_progress()
    {
        Open(Song);
        Start();
        var firstTurn = player.nextAction!;
        // isStart turns false again when the ball dies, so this stops at the death, before the
        // result is read.
        Assert.True(host.RunUntil(() => !player.isStart, 60 * 60), "the ball never left the road");
        float diedAt = player.elapsedTime;
        Assert.InRange(diedAt - firstTurn.atTime, 0.001f, 2f);

        var r = Finish();
        float p = Math.Clamp(diedAt * 100f / map.midiDuration, 0f, 100f);
        var points = map.realCheckpointProcess;
        // A death at or past the first checkpoint without its star is capped one point below it:
        // with the checkpoint at 35.6, a progress of 37 becomes 34.6 and is reported as 34.
        if (p >= points[0]) p = points[0] - 1f;
        Assert.Equal(0, r.star);
        Assert.Equal((int)MathF.Floor(p), r.process);
        Assert.Equal(0, r.score);
    }

    [Fact]
    public void A_late_tap_on_a_checkpoint_then_a_death_and_a_revive_restore_what_was_saved_there_and_the_song_finishes()
    {
        Open(Song);
        var checkpoint = map.GetMapAtStar(1, out int index)!;
        Assert.NotEqual(0, index);
        var step = checkpoint.playerState;
        player.isAutoPlay = true;
        Start();
        // Autoplay has to stop while the checkpoint's step is still the next one, so that the test
        // makes that tap itself.
        Assert.True(host.RunUntil(() => ReferenceEquals(player.nextAction, step), 60 * 120));
        player.isAutoPlay = false;

        // One step late: about half a unit past the checkpoint's step point, then no more taps.
        Assert.True(host.RunUntil(() => player.elapsedTime >= step.atTime + 0.06f, 600));
        Tap();
        host.Step();
        Assert.Equal(1, player.star);
        Assert.True(player.currentPerfectRank == 0, "the late tap was judged perfect");
        // These hold what was saved at the checkpoint; they are read before the death so the
        // revived values can be compared with them.
        int score = player.scoreSaving, bonus = player.perfectCountSaving, taps = player.actionCountSaving;
        Assert.True(score > 0 && bonus > 0 && taps > 0);

        var died = Finish();
        Assert.Equal(1, died.star);
        Assert.False(player.isCompleted);

        run.result = null;
        player.EnableTouch(false);
        // The clock goes back to the step's own time, not to the later moment of the tap.
        Assert.Equal(step.atTime, player.elapsedTime);
        Assert.Equal(checkpoint.transform.position, player.transform.position);
        Assert.Equal((score, bonus, taps), (player.currentScore, player.perfectCount, player.actionCount));

        player.isAutoPlay = true;
        Start();
        var done = Finish();
        Assert.Equal(3, done.star);
        Assert.Equal(100, done.process);
        Assert.True(done.score > score);
    }

    [Fact]
    public void Two_revive_requests_within_half_a_second_arm_the_ball_once()
    {
        Open(Song);
        Start();
        Assert.True(host.RunUntil(() => !player.isStart, 60 * 60));
        Finish();
        player.EnableTouch(false);
        var placed = player.transform.position;
        // Moved by hand so the two outcomes differ: an ignored request leaves the ball at (5, 5),
        // an accepted one puts it back.
        player.transform.position = new Vector3(5f, 5f, 0f);
        player.EnableTouch(false);
        Assert.Equal(new Vector3(5f, 5f, 0f), player.transform.position);
        host.RunSeconds(0.6f);
        player.EnableTouch(false);
        Assert.Equal(placed, player.transform.position);
    }

    [Fact]
    public void A_storm_of_a_hundred_taps_in_one_frame_takes_at_most_the_queued_steps_and_throws_nothing()
    {
        Open(Song);
        for (int i = 0; i < 100; i++) Tap();
        Assert.True(host.RunUntil(() => player.isStart, 120));
        // The burst only starts the run: one step has moved from the queue to nextAction, and none
        // was used up.
        Assert.Equal(map.totalActions - 1, map.playerActionQueue.Count);

        player.isAutoPlay = true;
        Assert.True(host.RunUntil(() => player.process >= 20f, 60 * 60));
        player.isAutoPlay = false;
        // Steps still to take are the queued ones plus the one held in nextAction.
        int waiting = map.playerActionQueue.Count + 1;
        for (int i = 0; i < 100; i++) Tap();
        host.Step();
        // Each tap takes at most one step: 130 waiting would leave 30, and 60 waiting would leave
        // none, with nextAction null.
        Assert.Equal(Math.Max(0, waiting - 100), map.playerActionQueue.Count + (player.nextAction is null ? 0 : 1));
        Assert.False(logLines.Any(l => l.Contains("Exception")), string.Join("\n", logLines.Where(l => l.Contains("Exception"))));
        Finish();
    }
}
