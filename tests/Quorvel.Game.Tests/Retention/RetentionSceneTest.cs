using System.Text.Json;
using Quorvel.Engine;
using Quorvel.Game.Tests.Screens;

namespace Quorvel.Game.Tests.Retention;

/// <summary>The real main scene on a pinned game clock, with the analytics sink read back.</summary>
public abstract class RetentionSceneTest : MainSceneTest
{
    protected static readonly DateTime Morning = new(2026, 3, 10, 9, 0, 0);

    protected RetentionSceneTest() => GameClock.Set(Morning);

    protected UserData user => GameUIManager.UserData!;

    /// <summary>Quits, moves the clock to <paramref name="at"/> and opens the game again on the same data.</summary>
    protected void RestartAt(DateTime at)
    {
        FrameLoop.Quit();
        FrameLoop.Reset();
        Settings.Unload();
        AppPaths.dataDirectory = dataDir;
        GameClock.Set(at);
        driver = new HeadlessHost();
        Boot();
    }

    /// <summary>The events the sink holds, as (name, values), oldest first.</summary>
    protected List<(string name, JsonElement values)> Events()
    {
        AnalyticsHelper.sink?.Flush();
        var path = Path.Combine(dataDir, AnalyticsSink.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("values").Clone())).ToList();
    }

    protected List<string> Sent(string name, string key) =>
        Events().Where(e => e.name == name).Select(e => e.values.GetProperty(key).ToString()).ToList();

    /// <summary>Watches the placeholder video to its end and closes it, as a player does.</summary>
    protected void WatchVideo()
    {
        var ads = AdsHostActivity.instance!;
        Assert.True(ads.rewardPlaying, "no video is playing");
        driver.RunSeconds(AdsHostActivity.rewardSeconds + 0.2f);
        Assert.True(ads.rewardWatched);
        Tap(ads.rewardedClose!, 30);
    }
}
