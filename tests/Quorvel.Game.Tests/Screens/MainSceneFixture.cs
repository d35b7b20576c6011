using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

/// <summary>Boots the game as the app does (splash scene, then the main scene) and drives it like a player.</summary>
public abstract class MainSceneTest : GameTest
{
    protected GameUIManager manager => GameUIManager.instance!;
    /// <summary>The host of the current start (a restart gets a new one).</summary>
    protected HeadlessHost driver;

    protected MainSceneTest() => driver = host;

    /// <summary>Starts the game and waits for the song list.</summary>
    protected void Boot()
    {
        SplashScene.Register();
        MainScene.Register();
        SceneManager.LoadScene(SplashScene.SceneName);
        Assert.True(driver.RunUntil(() => GameUIManager.mainShown, 60 * 20), "the song list never came up");
        driver.RunUntil(() => UIManager.OpenPanels(UIManager.listNavigation).All(p => p.isShown), 120);
    }

    /// <summary>Quits and starts again on the same data directory, as a player reopening the game.</summary>
    protected void Restart()
    {
        FrameLoop.Quit();
        FrameLoop.Reset();
        Settings.Unload();
        AppPaths.dataDirectory = dataDir;
        driver = new HeadlessHost();
        Boot();
    }

    /// <summary>Frames until the condition holds, each given a little real time (audio analysis runs on a worker thread).</summary>
    protected bool RunUntilReal(Func<bool> condition, int maxFrames = 10000) =>
        driver.RunUntil(() => { Thread.Sleep(1); return condition(); }, maxFrames);

    /// <summary>A press at the middle of an element, where a player would tap it.</summary>
    protected void Tap(Component element, int frames = 2)
    {
        var r = element.GetComponent<RectTransform>()!.screenRect;
        driver.Press(r.center);
        driver.Step(frames);
    }

    protected void Back(int frames = 1)
    {
        driver.Key(Key.Escape);
        driver.Step(frames);
    }

    /// <summary>The screens shown or on their way.</summary>
    protected List<string> OpenScreens() =>
        UIManager.OpenPanels(UIManager.listNavigation).Select(p => p.name).OrderBy(n => n).ToList();

    /// <summary>What the game logged: the in-game log's entries (outside debug mode they stay there) and the platform log.</summary>
    protected List<string> GameLog()
    {
        lock (UILog.events) return UILog.events.Concat(logLines).ToList();
    }

    protected static T Find<T>(string name) where T : class =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException(name + " not found");
}
