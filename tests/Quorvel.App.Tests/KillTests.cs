using Quorvel.Game;
using Xunit.Abstractions;

namespace Quorvel.App.Tests;

/// <summary>The game killed at random moments while it plays by itself never loses what it had saved.</summary>
public class KillTests(ITestOutputHelper output) : EngineTest
{
    /// <summary>Kills: 12 in the test command, 100 by <c>scripts/kill-test.sh</c> (QUORVEL_KILLS).</summary>
    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("QUORVEL_KILLS"), out var n) && n > 0 ? n : 12;

    [Fact]
    public void Every_restart_after_a_kill_loads_a_whole_profile_with_every_result_saved_before_it()
    {
        var (figures, problems, notes) = KillHarness.RunSideBySide(dataDir, seed: 20, Kills, workers: 3);
        output.WriteLine("kill test: " + figures);
        foreach (var line in problems.Concat(notes)) output.WriteLine(line);
        Assert.Empty(problems);
        Assert.Equal(0, figures.resultsLost);
        Assert.Equal(0, figures.damagedFiles);
        // The kills reached what they aimed at: saves of results, language and theme changes.
        Assert.True(figures.saves > Kills / 2, figures.ToString());
        Assert.True(figures.resultsChecked > 0, figures.ToString());
    }

    /// <summary>What the disk holds when a check runs, against what the game had said: a song's stars, the theme, or the file damaged.</summary>
    [Theory]
    [InlineData("older", "s01 holds stars=1 score=50 plays=1, saved were stars=2 score=80 plays=2")]
    [InlineData("theme", "the theme is 0, saved was 1")]
    [InlineData("damaged", "does not match its checksum")]
    public void A_check_finds_what_a_kill_cost(string what, string problem)
    {
        GameUIManager.UserData = new UserData { stages = { new Stage { id = "s01", rank = 1, bestScore = 50, totalPlay = 1 } } };
        GameUIManager.SaveUserData(false, false);
        GameUIManager.SaveUserData(false, false);
        var harness = new KillHarness(dataDir, 1);
        harness.Hear(what == "older" ? "saved: s01 stars=2 score=80 plays=2" : "saved: s01 stars=1 score=50 plays=1");
        harness.Hear("saved: theme=" + (what == "theme" ? 1 : 0));
        if (what == "damaged") File.AppendAllText(StorageHelper.PathOf(GameUIManager.UserDataFile), "x");
        harness.Check(0);
        Assert.Contains(harness.problems, p => p.Contains(problem));
    }
}
