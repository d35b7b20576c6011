using System.Numerics;

namespace Quorvel.Game.Tests.Play;

/// <summary>The tap judgement of the real ball: by its distance from the step point, and the taps it ignores.</summary>
public class JudgementTests : PlayTest
{
    private const string Song = "s01_ode_to_joy";

    /// <summary>Starts a run and brings the ball up to the first step, <paramref name="before"/> units short of its point (straight below it).</summary>
    private PlayerState BallBeforeFirstStep(float before)
    {
        Open(Song);
        Start();
        var step = player.nextAction!;
        Assert.True(host.RunUntil(() => step.point.Y - player.transform.position.Y < 2f, 60 * 30));
        Assert.Equal(step.point.X, player.transform.position.X, 3);
        float y = step.point.Y - before;
        // The distance as a float: never a hair more than asked for.
        while (step.point.Y - y > before) y = MathF.BitIncrement(y);
        player.transform.position = new Vector3(step.point.X, y, 0f);
        return step;
    }

    [Theory]
    [InlineData(0.35f, 1)]
    [InlineData(0.36f, 0)]
    [InlineData(0f, 1)]
    [InlineData(0.9f, 0)]
    public void A_tap_is_perfect_within_0_35_units_of_the_step_point(float distance, int bonus)
    {
        var step = BallBeforeFirstStep(distance);
        int score = player.currentScore, perfect = player.perfectCount;
        player.PlayerActionInTouch();
        Assert.NotSame(step, player.nextAction);
        Assert.Equal(perfect + bonus, player.perfectCount);
        Assert.Equal(score + 1 + bonus, player.currentScore);
        Assert.Equal(bonus, player.currentPerfectRank);
    }

    [Fact]
    public void A_perfect_streak_shows_its_length_in_the_players_language()
    {
        Open(Song);
        Start();
        string Shown() => PerfectToast.instance!.textMes!.text;
        string word = LocalizationHelper.Key("perfectMes").ToUpperInvariant();
        var shown = new List<string>();
        for (int i = 0; i < 4; i++) { player.SetPerfectRank(1); shown.Add(Shown()); }
        Assert.Equal([word, word + "x2", word + "x3", word + "x4"], shown);
        // A plain tap ends the streak; the next perfect one starts again, in the language now chosen.
        player.SetPerfectRank(0);
        LocalizationHelper.LoadLocalized("de-DE");
        string german = LocalizationHelper.Key("perfectMes").ToUpperInvariant();
        Assert.NotEqual(word, german);
        player.SetPerfectRank(1);
        Assert.Equal(german, Shown());
        player.SetPerfectRank(1);
        Assert.Equal(german + "x2", Shown());
    }

    public enum Ignored { RightAfterTheStart, WhilePaused, FarAheadEarlyInTheSong }

    [Theory]
    [InlineData(Ignored.RightAfterTheStart)]
    [InlineData(Ignored.WhilePaused)]
    [InlineData(Ignored.FarAheadEarlyInTheSong)]
    public void Some_taps_change_nothing(Ignored when)
    {
        Open(Song);
        Start();
        switch (when)
        {
            case Ignored.RightAfterTheStart: Assert.True(player.elapsedTime <= 0.2f); break;
            case Ignored.WhilePaused:
                host.RunSeconds(2f);
                player.TogglePause();
                Assert.True(player.isPause);
                break;
            case Ignored.FarAheadEarlyInTheSong:
                host.RunSeconds(2f);
                Assert.True(Vector3.Distance(player.transform.position, player.nextAction!.point) > player.minDistanceForTouch);
                break;
        }
        var next = player.nextAction;
        int score = player.currentScore;
        Tap();
        host.Step();
        Assert.Same(next, player.nextAction);
        Assert.Equal(score, player.currentScore);
    }
}
