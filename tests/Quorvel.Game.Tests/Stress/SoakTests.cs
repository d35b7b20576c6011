using Quorvel.Engine;

namespace Quorvel.Game.Tests.Stress;

/// <summary>
/// Songs after songs through the real screens in this process: nothing piles up in the engine or in memory. Nine
/// songs here, where a grown branch can be named; the thirty of the full soak run in a process of their own
/// (the app's <c>--soak 30</c>, run by the app's tests).
/// </summary>
public class SoakTests : GameTest
{
    /// <summary>Live objects (idle pooled ones apart) per branch two levels down, for telling where a census grew.</summary>
    private static Dictionary<string, int> Shape() =>
        SceneManager.loadedScenes.SelectMany(s => s.roots)
            .SelectMany(r => r.transform.children.SelectMany(c => c.children).Select(c => (name: r.name + "/" + c.gameObject.name, c.gameObject)))
            .GroupBy(b => b.name).ToDictionary(g => g.Key, g => g.Sum(b => Count(b.gameObject)));

    private static int Count(GameObject o) =>
        o.isDestroyed || Pools.IsIdle(o) ? 0 : 1 + o.transform.children.Sum(c => Count(c.gameObject));

    [Fact]
    public void Songs_with_replays_next_songs_revives_and_returns_leave_the_engine_and_memory_where_the_first_return_did()
    {
        AdsHostActivity.adsAvailable = false;
        var driver = new SoakDriver(host);
        var shapes = new List<Dictionary<string, int>>();
        Assert.True(driver.Boot() && driver.Run(9, _ => shapes.Add(Shape())), driver.failure + " | " + string.Join(" | ", logLines.TakeLast(8)));
        // Songs end in turn in a replay, the next song and the list (the list when there is no next song); every
        // third song dies once and is revived (the first death makes what a death needs before the first count).
        Assert.Equal(3, driver.figures[0].song);
        Assert.True(driver.figures.Count >= 3, string.Join(", ", driver.figures.Select(f => f.song)));
        Assert.Equal(3, driver.revives);
        var baseline = driver.figures[0].census;
        Assert.True(baseline.sceneObjects > 0 && baseline.subscriptions > 0, baseline.ToString());

        var (leak, growth) = driver.Verdict();
        // Objects move between branches (a shake or a flight effect made the first time it is needed): the branch
        // counts only say where to look.
        Assert.True(leak is null, leak + "; branches that changed: " + string.Join(", ", shapes[^1]
            .Where(b => b.Value != shapes[0].GetValueOrDefault(b.Key)).Select(b => $"{b.Key} {shapes[0].GetValueOrDefault(b.Key)}->{b.Value}")));
        Assert.True(growth < SoakDriver.GrowthLimit,
            $"resident memory grew by {growth >> 20} MB after song 5: " + string.Join(", ", driver.figures.Select(f => $"{f.song}: {f.memory}")));
        Assert.False(logLines.Any(l => l.Contains("[error]") || l.Contains("Exception")), string.Join("\n", logLines.Where(l => l.Contains("[error]"))));
    }
}
