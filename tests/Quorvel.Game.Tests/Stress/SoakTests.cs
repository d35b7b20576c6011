using Quorvel.Engine;

namespace Quorvel.Game.Tests.Stress;

/// <summary>Songs after songs through the real screens in one process: nothing piles up in the engine.</summary>
public class SoakTests : GameTest
{
    /// <summary>Live objects (idle pooled ones apart) per branch two levels down, for telling where a census grew.</summary>
    private static Dictionary<string, int> Shape() =>
        SceneManager.loadedScenes.SelectMany(s => s.roots)
            .SelectMany(r => r.transform.children.SelectMany(c => c.children).Select(c => (name: r.name + "/" + c.gameObject.name, c.gameObject)))
            .GroupBy(b => b.name).ToDictionary(g => g.Key, g => g.Sum(b => Count(b.gameObject)));

    private static int Count(GameObject o) =>
        o.isDestroyed || Pools.IsIdle(o) ? 0 : 1 + o.transform.children.Sum(c => Count(c.gameObject));

    /// <summary>The song list's screen sometimes holds more item contents after a later song; see the soak's notes.</summary>
    private const string SongList = "Canvas/StagesCanvas";

    [Fact]
    public void After_replays_next_songs_a_revive_and_returns_to_the_list_the_engine_holds_what_it_held_after_the_first_return()
    {
        AdsHostActivity.adsAvailable = false;
        var driver = new SoakDriver(host);
        var shapes = new List<Dictionary<string, int>>();
        Assert.True(driver.Boot() && driver.Run(6, _ => shapes.Add(Shape())), driver.failure + " | " + string.Join(" | ", logLines.TakeLast(8)));
        // Songs end in turn in a replay, the next song and the list; songs 2 and 5 die once and are revived
        // (the first death makes what a death needs before the first count).
        Assert.Equal(new[] { 3, 6 }, driver.figures.Select(f => f.song));
        Assert.Equal(2, driver.revives);
        var baseline = driver.figures[0].census;
        Assert.True(baseline.sceneObjects > 0 && baseline.subscriptions > 0, baseline.ToString());
        foreach (var f in driver.figures)
        {
            var (now, then) = (f.census, baseline);
            Assert.True((now.pooled - now.pooledIdle, now.subscriptions, now.tweens) == (then.pooled - then.pooledIdle, then.subscriptions, then.tweens),
                $"after song {f.song}: {now}, after song 3: {then}");
        }
        // Objects move between branches (a shake or a flight effect made the first time it is needed), so the
        // sum outside the song list is what must come back.
        int Outside(Dictionary<string, int> shape) => shape.Where(b => b.Key != SongList).Sum(b => b.Value);
        Assert.True(Outside(shapes[^1]) == Outside(shapes[0]),
            $"{Outside(shapes[0])} objects outside the song list after song 3, {Outside(shapes[^1])} after song 6: "
            + string.Join(", ", shapes[^1].Where(b => b.Key != SongList && b.Value != shapes[0].GetValueOrDefault(b.Key)).Select(b => $"{b.Key} {shapes[0].GetValueOrDefault(b.Key)}->{b.Value}")));
        Assert.False(logLines.Any(l => l.Contains("[error]") || l.Contains("Exception")), string.Join("\n", logLines.Where(l => l.Contains("[error]"))));
    }
}
