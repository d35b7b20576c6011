using Quorvel.Engine;

namespace Quorvel.Game.Tests.Music;

/// <summary>What the timing learner keeps and how far it moves the latency at a run's end.</summary>
public class TimingLearnerRulesTests : GameTest
{
    public enum Case { TooFewTaps, MissesLeftOut, AboveTheRange, BelowTheRange, AlreadyCentred, LearningOff }

    /// <summary>
    /// Taps recorded under a start latency, then a run's end: the change, or 0. The learner moves half the way to
    /// the median of (start latency + offset), kept within the slider's 0..500 ms.
    /// </summary>
    [Theory]
    [InlineData(Case.TooFewTaps, 0.125f, 0.05f, 39, 0f)]
    [InlineData(Case.MissesLeftOut, 0.125f, 0.05f, 40, 0.025f)]
    [InlineData(Case.AboveTheRange, 0.45f, 0.2f, 40, 0.025f)]
    [InlineData(Case.BelowTheRange, 0.05f, -0.2f, 40, -0.025f)]
    [InlineData(Case.AlreadyCentred, 0.125f, 0.003f, 80, 0f)]
    [InlineData(Case.LearningOff, 0.125f, 0.05f, 80, 0f)]
    public void A_runs_end_moves_the_latency_half_way_to_what_centres_the_taps(Case what, float latency, float offset, int taps, float change)
    {
        TimingLearner.isOn = what != Case.LearningOff;
        MusicController.latency = latency;
        for (int i = 0; i < taps; i++) TimingLearner.Record(offset, latency);
        // Misses far off the step outnumber the close taps here and would carry the median; they are left out.
        if (what == Case.MissesLeftOut)
            for (int i = 0; i < 45; i++) TimingLearner.Record(i % 5 == 0 ? -0.21f - i * 0.01f : 0.21f + i * 0.01f, latency);
        Assert.Equal(what == Case.LearningOff ? 0 : taps, TimingLearner.count);

        Assert.Equal(change, TimingLearner.EndOfRun(), 4);
        Assert.Equal(latency + change, MusicController.latency, 4);
        if (change != 0f) Assert.Equal(latency + change, Settings.GetFloat(MusicController.LatencyKey), 4);
        else Assert.False(Settings.HasKey(MusicController.LatencyKey));
    }

    [Fact]
    public void The_window_keeps_the_latest_taps_and_turning_learning_off_forgets_them()
    {
        TimingLearner.isOn = true;
        for (int i = 0; i < TimingLearner.WindowSize; i++) TimingLearner.Record(-0.1f, 0.2f);
        for (int i = 0; i < TimingLearner.WindowSize / 2 + 1; i++) TimingLearner.Record(0.1f, 0.2f);
        Assert.Equal(TimingLearner.WindowSize, TimingLearner.count);
        Assert.Equal(0.3f, TimingLearner.CentringLatency()!.Value, 4);

        TimingLearner.isOn = false;
        Assert.Equal(0, TimingLearner.count);
        Assert.Null(TimingLearner.CentringLatency());
    }

    /// <summary>The last runs need not be of this launch: a run's end stores the taps, the next launch reads them.</summary>
    [Fact]
    public void The_taps_kept_outlive_a_restart_and_turning_learning_off_forgets_the_stored_ones()
    {
        TimingLearner.isOn = true;
        MusicController.latency = 0.1f;
        for (int i = 0; i < 30; i++) TimingLearner.Record(0.04f, 0.1f);
        Assert.Equal(0f, TimingLearner.EndOfRun()); // too few taps to move yet, but kept

        FrameLoop.Reset();
        Settings.Unload();
        Assert.Equal(30, TimingLearner.count);
        for (int i = 0; i < 10; i++) TimingLearner.Record(0.04f, 0.1f);
        Assert.Equal(0.14f, TimingLearner.CentringLatency()!.Value, 4);

        TimingLearner.isOn = false;
        FrameLoop.Reset();
        Settings.Unload();
        TimingLearner.isOn = true;
        Assert.Equal(0, TimingLearner.count);
    }
}
