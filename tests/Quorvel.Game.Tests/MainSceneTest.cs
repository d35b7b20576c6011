using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game.Tests;

/// <summary>
/// Boots the game as the app does (splash scene, then the main scene) on a pinned game clock, and drives it like a
/// player: taps, keys, typing, dropped files, picking a song; a restart quits and opens the game again on the same data.
/// </summary>
public abstract class MainSceneTest : GameTest
{
    protected static readonly DateTime Morning = new(2026, 3, 10, 9, 0, 0);

    protected MainSceneTest() => GameClock.Set(Morning);

    protected GameUIManager manager => GameUIManager.instance!;
    protected UserData user => GameUIManager.UserData!;
    protected StageListView list => StageListView.instance!;
    protected VerticalSnapList snap => list.uiListView!;

    /// <summary>The host of the current start (a restart gets a new one); the same as <see cref="EngineTest.host"/>.</summary>
    protected HeadlessHost driver => host;

    /// <summary>Starts the game and waits for the song list to come up and settle.</summary>
    protected void Boot()
    {
        SplashScene.Register();
        MainScene.Register();
        SceneManager.LoadScene(SplashScene.SceneName);
        Assert.True(host.RunUntil(() => GameUIManager.mainShown, 60 * 30), "the song list never came up");
        host.RunUntil(() => UIManager.OpenPanels(UIManager.listNavigation).All(p => p.isShown), 120);
        Settle();
    }

    /// <summary>
    /// Quits and starts again on the same data directory, as a player reopening the game; the clock moves to
    /// <paramref name="at"/> if given, else runs on from where it was.
    /// </summary>
    protected void Restart(DateTime? at = null)
    {
        var now = GameClock.Now;
        FrameLoop.Quit();
        FrameLoop.Reset();
        Settings.Unload();
        AppPaths.dataDirectory = dataDir;
        GameClock.Set(at ?? now);
        host = new HeadlessHost();
        Boot();
    }

    /// <summary>Quits, moves the clock to <paramref name="at"/> and opens the game again on the same data.</summary>
    protected void RestartAt(DateTime at) => Restart(at);

    /// <summary>Frames until the condition holds, each given a little real time (audio and notes load on worker threads).</summary>
    protected bool RunUntilReal(Func<bool> condition, int maxFrames = 10000) =>
        host.RunUntil(() => { Thread.Sleep(1); return condition(); }, maxFrames);

    /// <summary>A press at the middle of an element, where a player would tap it.</summary>
    protected void Tap(Component element, int frames = 2)
    {
        UISystem.LayoutAll();
        host.Press(element.GetComponent<RectTransform>()!.screenRect.center);
        host.Step(frames);
    }

    /// <summary>A tap on a text field, then typing into it.</summary>
    protected void Type(InputField field, string text)
    {
        Tap(field);
        Assert.True(field.isFocused);
        host.Type(text);
        host.Step();
    }

    protected void Back(int frames = 1)
    {
        host.Key(Key.Escape);
        host.Step(frames);
    }

    /// <summary>Waits until the song list has stopped moving.</summary>
    protected void Settle() => Assert.True(host.RunUntil(() => !snap.isChanging, 60 * 5), "the song list never settled");

    protected StageViewSnap ItemOf(string id) => StageListView.listView.Single(v => v.track?.id == id);

    protected void ScrollTo(StageViewSnap item)
    {
        snap.ScrollTo(StageListView.listView.IndexOf(item), false);
        host.Step();
        Settle();
    }

    /// <summary>
    /// Opens the song as a player picks it: the list scrolls to its item, the item is tapped, its audio and notes
    /// load and the song opens, ready for the first tap.
    /// </summary>
    protected void LoadSong(string id)
    {
        var view = StageListView.GetStageView(user.tracks.Single(t => t.id == id));
        Assert.NotNull(view);
        list.ScrollTo(view);
        Assert.True(RunUntilReal(() => GameUIManager.curTrack?.id == id && !snap.isChanging, 60 * 10), "the list never settled on " + id);
        host.Step(10);
        GameUIManager.notes = null;
        var seen = new List<GameStatus>();
        GameUIManager.OnGameStatusChanged += seen.Add;
        try
        {
            Tap(view.button!);
            Assert.True(RunUntilReal(() => seen.Contains(GameStatus.START) || seen.Contains(GameStatus.ERROR), 60 * 60),
                "the song never loaded: " + string.Join(",", seen) + "\n" + string.Join("\n", LastLog(12)));
        }
        finally { GameUIManager.OnGameStatusChanged -= seen.Add; }
        Assert.Contains(GameStatus.INIT, seen);
        Assert.DoesNotContain(GameStatus.ERROR, seen);
        Assert.Equal(id, GameUIManager.clipName);
        Assert.True(GameUIManager.notes!.Count >= PersonalStages.MinNotes);
    }

    /// <summary>
    /// Plays the open song to its end under autoplay: waits until it takes the first tap, taps the play field and
    /// runs until the result card opens.
    /// </summary>
    protected PopupGameOver PlayToTheEnd()
    {
        var player = MapRegenaration.instance!.player!;
        Assert.True(RunUntilReal(() => player.isCanTouch && MapRegenaration.instance is { isLoading: false } && !player.isStart
                                       && manager.touchPanel!.activeInHierarchy), "the song never became ready for the first tap");
        player.isAutoPlay = true;
        host.Press(new System.Numerics.Vector2(Screen.width / 2f, Screen.height * 2f / 3f));
        Assert.True(RunUntilReal(() => player.isStart, 600), "the first tap did not start the ball");
        Assert.True(host.RunUntil(() => PopupGameOver.instance?.anim is { isShown: true }, 60 * 60 * 10), "the result card never opened");
        return PopupGameOver.instance!;
    }

    /// <summary>The screens shown or on their way.</summary>
    protected List<string> OpenScreens() =>
        UIManager.OpenPanels(UIManager.listNavigation).Select(p => p.name).OrderBy(n => n).ToList();

    /// <summary>What the game logged: the in-game log's entries (outside debug mode they stay there) and the platform log.</summary>
    protected List<string> GameLog()
    {
        lock (UILog.events) return UILog.events.Concat(logLines).ToList();
    }

    protected string[] LastLog(int n)
    {
        lock (logLines) return logLines.TakeLast(n).ToArray();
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
        host.RunSeconds(AdsHostActivity.rewardSeconds + 0.2f);
        Assert.True(ads.rewardWatched);
        Tap(ads.rewardedClose!, 30);
    }

    protected static T Find<T>(string name) where T : class =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException(name + " not found");

    /// <summary>A booted game holds songs, pictures and fonts: they are let go before the next test boots its own.</summary>
    public override void Dispose()
    {
        base.Dispose();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
