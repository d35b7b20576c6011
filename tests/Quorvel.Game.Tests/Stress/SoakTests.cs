using Quorvel.Engine;

namespace Quorvel.Game.Tests.Stress;

/// <summary>Songs after songs through the real screens in one process: nothing piles up in the engine.</summary>
public class SoakTests : GameTest
{
    [Fact]
    public void After_replays_next_songs_a_revive_and_returns_to_the_list_the_engine_holds_what_it_held_after_the_first_song()
    {
        AdsHostActivity.adsAvailable = false;
        var driver = new SoakDriver(host);
        Assert.True(driver.Boot() && driver.Run(5), driver.failure + " | " + string.Join(" | ", logLines.TakeLast(8)));
        // Songs 1-3 end in a replay, a next song and the list; song 4 dies once, is revived and replayed.
        Assert.Equal(new[] { 3, 5 }, driver.figures.Select(f => f.song));
        Assert.Equal(1, driver.revives);
        var baseline = driver.figures[0].census;
        Assert.True(baseline.sceneObjects > 0 && baseline.subscriptions > 0, baseline.ToString());
        foreach (var f in driver.figures) Assert.True(f.census.inUse == baseline.inUse, $"after song {f.song}: {f.census}, after song 3: {baseline}");
        Assert.False(logLines.Any(l => l.Contains("[error]") || l.Contains("Exception")), string.Join("\n", logLines.Where(l => l.Contains("[error]"))));
    }
}
