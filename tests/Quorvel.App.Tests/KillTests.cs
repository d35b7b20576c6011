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
        var (figures, problems, notes) = KillHarness.RunSideBySide(dataDir, seed: 20, Kills, workers: 4);
        output.WriteLine("kill test: " + figures);
        foreach (var line in problems.Concat(notes)) output.WriteLine(line);
        Assert.Empty(problems);
        Assert.Equal(0, figures.resultsLost);
        Assert.Equal(0, figures.damagedFiles);
        // The kills reached what they aimed at: saves of results, language and theme changes.
        Assert.True(figures.saves > Kills / 2, figures.ToString());
        Assert.True(figures.resultsChecked > 0, figures.ToString());
    }
}
