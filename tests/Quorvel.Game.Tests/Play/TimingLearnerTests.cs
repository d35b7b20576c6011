using System.Text.Json.Nodes;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Play;

/// <summary>
/// "Learn my timing" through the real ball: a player who taps a steady distance off the beat they hear, over
/// several runs, with the setting on and off.
/// </summary>
public class TimingLearnerTests : PlayTest
{
    private const string Song = "s01_ode_to_joy";
    private const int TapsPerRun = 50;
    private const float Frame = HeadlessHost.FrameTime;

    /// <summary>What one run looked like: where the judged taps fell from their step times, and how many were perfect.</summary>
    private sealed record Played(List<float> offsets, int perfect)
    {
        public float median => Median(offsets);
        public float meanDistance => offsets.Average(MathF.Abs);
    }

    /// <summary>A stored setting as the settings file on disk holds it.</summary>
    private static JsonNode? StoredOnDisk(string key) => JsonNode.Parse(File.ReadAllText(Settings.filePath))?[key];

    private static float Median(List<float> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) * 0.5f;
    }

    /// <summary>
    /// One run, from the first tap, of a player who taps <paramref name="habit"/> seconds after each step's time
    /// on the music (the audible player's clock, which the latency does not change), on the frame nearest that
    /// moment; after <see cref="TapsPerRun"/> taps the player stops and the ball leaves the road.
    /// </summary>
    private Played PlayRun(Func<float, float> habit)
    {
        run.result = null;
        player.EnableTouch(true);
        Start();
        // The ball trails the music by this much once it is off.
        float lag = MusicController.TimeReal - player.elapsedTime;
        float late = habit(lag);
        var offsets = new List<float>();
        int perfectBefore = player.perfectCount;
        while (offsets.Count < TapsPerRun)
        {
            var step = player.nextAction;
            Assert.NotNull(step);
            // A press is seen by the next frame, when the music is a frame further on.
            Assert.True(host.RunUntil(() => MusicController.TimeReal + Frame * 1.5f >= step.atTime + late, 60 * 10), "the step never came");
            Tap();
            host.Step();
            Assert.True(player.isStart, "the ball left the road while the player was tapping");
            Assert.NotSame(step, player.nextAction);
            offsets.Add(player.elapsedTime - step.atTime);
        }
        int perfect = player.perfectCount - perfectBefore;
        Finish();
        return new Played(offsets, perfect);
    }

    /// <summary>Taps late and early; 40 ms stays within a perfect's reach on this song, 70 ms does not.</summary>
    public static TheoryData<float> Habits() => new() { 0.04f, -0.04f, 0.07f, -0.07f };

    [Theory]
    [MemberData(nameof(Habits))]
    public void With_learning_on_the_latency_moves_to_centre_steady_taps_and_settles(float off)
    {
        TimingLearner.isOn = true;
        Open(Song);
        float before = MusicController.latency;
        // The player taps `off` after what the ball shows at the first run's latency, and keeps that habit.
        float? habit = null;
        float Habit(float lag) => habit ??= lag + off;

        var first = PlayRun(Habit);
        Assert.InRange(first.median, off - Frame, off + Frame);
        var runs = new List<Played> { first };
        for (int i = 0; i < 5; i++) runs.Add(PlayRun(Habit));
        var last = runs[^1];

        float on = before + first.median;
        Assert.InRange(MusicController.latency, on - 0.005f, on + 0.005f);
        Assert.Equal(MusicController.latency, StoredOnDisk(MusicController.LatencyKey)?["float"]?.GetValue<float>());
        Assert.Equal(0f, player.autoLatencyForUser);
        Assert.InRange(MusicController.latency, TimingLearner.MinLatency, TimingLearner.MaxLatency);
        Assert.InRange(last.median, -0.005f, 0.005f);
        // What the player feels: the taps judged closer, and more of them perfect wherever there was room.
        Assert.True(last.meanDistance < first.meanDistance / 2f, $"mean distance: {first.meanDistance} s in the first run, {last.meanDistance} s in the last");
        string perfects = $"perfect taps: {first.perfect} in the first run, {last.perfect} in the last";
        if (first.perfect < TapsPerRun) Assert.True(last.perfect > first.perfect, perfects);
        else Assert.True(last.perfect == TapsPerRun, perfects);
        Assert.Contains(logLines, l => l.Contains("[TimingLearner] latency"));
        Assert.False(LoggedErrors);
    }

    [Fact]
    public void With_learning_off_the_stored_latency_stays_and_each_run_still_corrects_the_next()
    {
        Assert.False(TimingLearner.isOn);
        Open(Song);
        float before = MusicController.latency;
        float? habit = null;
        for (int i = 0; i < 3; i++)
        {
            PlayRun(lag => habit ??= lag + 0.04f);
            Assert.Equal(before, MusicController.latency);
            Assert.False(Settings.HasKey(MusicController.LatencyKey));
            Assert.Equal(0, TimingLearner.count);
        }
        // The last run's close taps set the next start's correction, as without the setting.
        Assert.Equal(player.tapOffsetList.Average(), player.autoLatencyForUser);
        Assert.NotEqual(0f, player.autoLatencyForUser);
        Assert.DoesNotContain(logLines, l => l.Contains("[TimingLearner]"));
    }

    [Fact]
    public void Autoplay_teaches_nothing()
    {
        TimingLearner.isOn = true;
        Open(Song, autoplay: true);
        float before = MusicController.latency;
        var done = Finish();
        Assert.Equal(3, done.star);
        Assert.Equal(0, TimingLearner.count);
        Assert.Equal(before, MusicController.latency);
    }
}
