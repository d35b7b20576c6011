/*
 * Tests the arithmetic of lives on a small hand-built setup instead of the full scene. The
 * constructor makes a profile, hands it to GameUIManager and adds a LifeCountdownHelper, whose
 * instance and static methods then change that same profile. Most tests write the counters, make
 * one call and compare the counters or the label. Check works from the stored updateTime and the
 * game clock, whereas the ticking routine needs the host to run.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Retention;

public class LivesTests : GameTest
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);
    private readonly LifeCountdownHelper _lives;
    private readonly UserData _user;

    /// <summary>
    /// The profile is in place before the helper is added, so the helper never starts without one.
    /// Its updateTime equals the clock, which means no time away at the outset.
    /// </summary>
    public LivesTests()
    {
        GameClock.Set(Noon);
        new GameObject("GameUIManager").AddComponent<GameUIManager>();
        _user = new UserData { currentLife = 15, updateTime = DateText.Write(Noon) };
        GameUIManager.UserData = _user;
        var go = new GameObject("Lives");
        _lives = go.AddComponent<LifeCountdownHelper>();
        _lives.lifeText = go.AddComponent<Text>();
    }

    /// <summary>
    /// Sets up a player who left secondsAway ago; a negative number puts the stored time in the
    /// future. The routine is stopped first so that it cannot change the counters between this
    /// setup and the call to Check.
    /// </summary>
    private void Away(int lives, int countdown, long infinite, double secondsAway)
    {
        _lives.StopUpdate();
        _user.currentLife = lives;
        _user.currentLifeCountDown = countdown;
        _user.infinityLifeCountDown = infinite;
        _user.updateTime = DateText.Write(GameClock.Now.AddSeconds(-secondsAway));
    }

    [Theory]
    // lives, countdown, seconds away -> lives, countdown
    [InlineData(2, 100, 400, 4, 60)]          // 400 / 180 = 2 lives, 100 - 40 left
    [InlineData(0, 0, 0, 0, 180)]             // nothing left and no countdown: one starts
    [InlineData(14, 30, 30, 14, 0)]           // the countdown runs out; the routine grants the life
    [InlineData(3, 50, -3600, 3, 50)]         // stored time an hour ahead (clock set back): no time passed
    [InlineData(3, 50, 1e9, 15, 0)]           // decades away: full, never more
    [InlineData(-4, -20, 10, 0, 180)]         // corrupt negative counters: clamped, then a countdown starts
    [InlineData(20, 0, 5000, 20, 0)]          // a bonus above the maximum is kept
    public void Check_applies_the_time_away(int lives, int countdown, double away, int expectLives, int expectCountdown)
    {
        // Infinite seconds are 0, so these rows move only the ordinary lives and their countdown.
        Away(lives, countdown, 0, away);
        _lives.Check(false);
        Assert.Equal((expectLives, expectCountdown), (_user.currentLife, _user.currentLifeCountDown));
    }

    [Fact]
    public void Check_never_counts_the_same_time_twice_and_reads_an_unreadable_time_as_long_ago()
    {
        Away(2, 100, 0, 400);
        _lives.Check(false);
        // The clock has not moved since the first call, so there is nothing left to count.
        // Applying the 400 s again would give 6 lives and 20 s.
        _lives.Check(false);
        Assert.Equal((4, 60), (_user.currentLife, _user.currentLifeCountDown));

        Away(2, 100, 0, 0);
        // Text that is no date counts as a very long absence, so the player gets full lives
        // instead of an error.
        _user.updateTime = "not a date";
        _lives.Check(false);
        Assert.Equal((15, 0), (_user.currentLife, _user.currentLifeCountDown));
    }

    [Fact]
    public void Infinite_lives_run_down_while_away_but_not_below_zero_and_not_on_first_open()
    {
        Away(15, 0, 100, 60);
        // With true, the first open, the 60 s away are not taken from the infinite time; with
        // false they are, 100 - 60 = 40.
        _lives.Check(true);
        Assert.Equal(100, _user.infinityLifeCountDown);
        Away(15, 0, 100, 60);
        _lives.Check(false);
        Assert.Equal(40, _user.infinityLifeCountDown);
        // 100 - 600 would be -500; the counter stops at 0.
        Away(15, 0, 100, 600);
        _lives.Check(false);
        Assert.Equal(0, _user.infinityLifeCountDown);
    }

    /// <summary>
    /// A grant of 15 on a full 15 gives 30, but a grant of 1 there is lost. Reaching 15 clears the
    /// countdown, while 3 + 1 = 4 keeps its 90 s running.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 15, 30, 0)]
    [InlineData(15, 0, 1, 15, 0)]
    [InlineData(14, 90, 1, 15, 0)]
    [InlineData(3, 90, 1, 4, 90)]
    public void AddLife_keeps_the_excess_of_big_grants_only(int lives, int countdown, int grant, int expectLives, int expectCountdown)
    {
        _user.currentLife = lives;
        _user.currentLifeCountDown = countdown;
        LifeCountdownHelper.AddLife(grant);
        Assert.Equal((expectLives, expectCountdown), (_user.currentLife, _user.currentLifeCountDown));
    }

    [Fact]
    public void ReduceLife_costs_a_life_and_starts_a_countdown_except_under_infinite_lives()
    {
        _user.currentLife = 15;
        LifeCountdownHelper.ReduceLife();
        Assert.Equal((14, 180), (_user.currentLife, _user.currentLifeCountDown));
        LifeCountdownHelper.ReduceLife();
        // No time passes between the two losses, so the countdown still reads 180.
        Assert.Equal((13, 180), (_user.currentLife, _user.currentLifeCountDown));

        _user.infinityLifeCountDown = 60;
        LifeCountdownHelper.ReduceLife();
        Assert.Equal(13, _user.currentLife);

        _user.infinityLifeCountDown = 0;
        // With nothing left, a further loss must not take the count below zero.
        _user.currentLife = 0;
        LifeCountdownHelper.ReduceLife();
        Assert.Equal(0, _user.currentLife);
    }

    [Fact]
    public void InfiniteLife_adds_to_what_is_left_fills_the_lives_and_shows_999_plus()
    {
        host.Step();
        _user.currentLife = 4;
        _user.currentLifeCountDown = 77;
        _user.infinityLifeCountDown = 600;
        LifeCountdownHelper.InfiniteLife(30, false);
        // 600 s left plus 30 × 60 s gives 2400 s, shown as 00:40:00. The lives are filled to 15,
        // and the countdown is cleared as there is nothing left to refill.
        Assert.Equal((2400L, 15, 0), (_user.infinityLifeCountDown, _user.currentLife, _user.currentLifeCountDown));
        Assert.Equal("999+\n<size=16>00:40:00</size>", _lives.lifeText!.text);
    }

    /// <summary>
    /// The countdown has minutes and seconds (125 s is 02:05), infinite time has hours too (10861 s
    /// is 03:01:01). With no time running there is no second line, and infinite time hides the real
    /// count of 1.
    /// </summary>
    [Theory]
    [InlineData(3, 125, 0, "3/15\n<size=16>02:05</size>")]
    [InlineData(15, 0, 0, "15/15")]
    [InlineData(30, 0, 0, "30/15")]
    [InlineData(1, 0, 3 * 3600 + 61, "999+\n<size=16>03:01:01</size>")]
    public void The_label_shows_lives_and_countdown(int lives, int countdown, long infinite, string label)
    {
        _user.currentLife = lives;
        _user.currentLifeCountDown = countdown;
        _user.infinityLifeCountDown = infinite;
        _lives.UpdateLifeText();
        Assert.Equal(label, _lives.lifeText!.text);
    }

    [Fact]
    public void The_countdown_grants_a_life_when_it_runs_out_and_then_starts_the_next()
    {
        host.Step();
        // The routine is stopped while the counters are set, then started again so that it counts
        // from these 3 s.
        _lives.StopUpdate();
        _user.currentLife = 13;
        _user.currentLifeCountDown = 3;
        _lives.StartUpdate();
        host.RunSeconds(3.5f);
        Assert.Equal(14, _user.currentLife);
        host.RunSeconds(2f);
        // The next countdown starts from 180 s, and up to three of them may have passed in this
        // run.
        Assert.InRange(_user.currentLifeCountDown, 177, 180);
        // The integer division gives 1 for 180 to 359 s, that is, for one missing life, and 1 + 13
        // = 14.
        Assert.Equal(14, LifeCountdownHelper.secondsToMaxLife / 180 + 13);
    }

    [Fact]
    public void Without_a_profile_nothing_ticks_or_fails()
    {
        // Before a profile is loaded these calls must return quietly, and the questions about
        // lives answer 0 and false.
        GameUIManager.UserData = null;
        _lives.StartUpdate();
        _lives.Check(false);
        LifeCountdownHelper.ReduceLife();
        LifeCountdownHelper.AddLife(1);
        LifeCountdownHelper.InfiniteLife(15, false);
        host.RunSeconds(2f);
        Assert.Equal(0, LifeCountdownHelper.secondsToMaxLife);
        Assert.False(GameUIManager.CheckLivesEmpty("onApplicationQuit"));
    }

    [Fact]
    public void CheckLivesEmpty_reports_only_an_empty_profile()
    {
        UILog.isDebugMode = false;
        new GameObject("Analytics").AddComponent<AnalyticsHelper>();
        var sent = new List<string>();
        // Keeps the event name and its screen. The single entry at the end shows that the check
        // with one life left sent nothing.
        AnalyticsHelper.onEvent += (name, values) => sent.Add(name + ":" + values["screen"]);
        _user.currentLife = 1;
        Assert.False(GameUIManager.CheckLivesEmpty("onApplicationQuit"));
        _user.currentLife = 0;
        Assert.True(GameUIManager.CheckLivesEmpty("OnApplicationPause"));
        Assert.Equal(new[] { "LivesEmptyThenQuit:OnApplicationPause" }, sent);
    }

    [Fact]
    public void GetLivesByAds_grants_the_configured_lives()
    {
        _user.currentLife = 0;
        _user.gameConfig.lifeEachWatchAds = 15;
        GameUIManager.GetLivesByAds();
        Assert.Equal(15, _user.currentLife);
    }
}
