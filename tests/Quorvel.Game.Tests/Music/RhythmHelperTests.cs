/*
 * Plays evenly spaced thumps through an AudioSource and checks when RhythmHelper raises its events
 * as the host runs. The instance event records the playback time of each pulse and the static
 * event records a level, and both must fire equally often.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Music;

public class RhythmHelperTests : GameTest
{
    [Fact]
    public void Pulses_follow_the_thumps_after_the_first_second_with_rests_between()
    {
        var times = Enumerable.Range(0, 16).Select(i => 0.1f + i * 0.25f).ToArray();
        var go = new GameObject("menu");
        var player = go.AddComponent<AudioSource>();
        player.clip = MusicSounds.Thumps(4.5f, times);
        var helper = go.AddComponent<RhythmHelper>();
        helper.audioSource = player;
        var pulses = new List<float>();
        var levels = new List<float>();
        helper.OnRhythm += () => pulses.Add(player.time);
        // This event is static, so the handler is removed in the finally block; otherwise it would
        // outlive the test.
        RhythmHelper.OnRhythmHandle += levels.Add;
        try
        {
            player.Play();
            host.RunSeconds(4.2f);
        }
        finally { RhythmHelper.OnRhythmHandle -= levels.Add; }
        Assert.InRange(pulses.Count, 8, 30);
        Assert.All(pulses, t => Assert.True(t > 1f));
        var gaps = pulses.Zip(pulses.Skip(1), (a, b) => b - a);
        // Pulses are at least maxInterval plus one frame of 1/60 s apart; the 1e-4 allows for
        // float rounding.
        Assert.All(gaps, g => Assert.True(g >= helper.maxInterval + 1 / 60f - 1e-4f, $"gap {g}"));
        // Every thump after the first second is heard within a few frames.
        foreach (var t in times.Where(t => t > 1.05f && t < 4.1f))
            Assert.Contains(pulses, p => p >= t && p < t + 0.1f);
        Assert.Equal(pulses.Count, levels.Count);
    }
}
