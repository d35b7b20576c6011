/*
 * Checks that LatencyHelper offsets its test ball against the music by the slider's value, in both
 * directions.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Music;

public class LatencyHelperTests : GameTest
{
    private sealed class Slider : ISliderControl { public float value { get; set; } }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.2f)]
    public void The_test_ball_starts_on_its_own_player_with_the_sliders_latency(float latency)
    {
        var go = new GameObject("latency");
        var player = go.AddComponent<AudioSource>();
        player.clip = MusicSounds.Thumps(3f, 0.5f);
        var helper = go.AddComponent<LatencyHelper>();
        helper.latencySlider = new Slider { value = latency };
        Assert.Same(player, helper.musicAudioSource);
        helper.StartCoroutine(helper.StartGameAfterMusic());
        // For 0.1 the music leads, and the ball starts when the player reaches 0.1 s. For -0.2 the
        // ball leads: -1 marks that no music played at its start, and the music sets in once the
        // ball's own time reaches 0.2 s. Two frames of 1/60 s are allowed as delay.
        float? startedAtMusic = null, musicAtBall = null;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            if (helper.isStart && startedAtMusic is null) startedAtMusic = player.isPlaying ? player.time : -1f;
            if (player.isPlaying && musicAtBall is null) musicAtBall = helper.elapsedTime;
        }
        Assert.True(helper.isStart);
        if (latency >= 0) Assert.InRange(startedAtMusic!.Value, latency, latency + 2 / 60f);
        else
        {
            Assert.Equal(-1f, startedAtMusic);
            Assert.InRange(musicAtBall!.Value, -latency, -latency + 2 / 60f);
        }
    }
}
