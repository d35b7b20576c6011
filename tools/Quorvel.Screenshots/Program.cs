using System.Collections;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Game;

// Takes the README's screenshots in the window, in one language: the splash, the settings card, the loading
// view and play (under autoplay), driving the game through presses as a player would.
//   quorvel-screenshots OUT_DIR LANGUAGE_CODE [SUFFIX]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: quorvel-screenshots OUT_DIR LANGUAGE_CODE [SUFFIX]");
    return 2;
}
string outDir = Path.GetFullPath(args[0]), code = args[1], suffix = args.Length > 2 ? args[2] : code;
AppPaths.dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-shots-" + Guid.NewGuid().ToString("N"));
Log.OpenFile(AppPaths.dataDirectory);
Settings.SetString(LocalizationHelper.LocalizeKey, code);
Settings.Save();
// As a player who started with --no-ads: the desktop's ad placeholders stay out of the pictures.
AdsHostActivity.adsAvailable = false;
SplashScene.Register();
MainScene.Register();
SceneManager.LoadScene(SplashScene.SceneName);
var driver = new GameObject("ShotDriver");
GameObject.DontDestroyOnLoad(driver);
driver.AddComponent<ShotDriver>().Configure(outDir, suffix);
new DesktopHost(new DesktopOptions { frames = 60 * 60 }).Run();
Log.CloseFile();
try { Directory.Delete(AppPaths.dataDirectory, true); } catch (IOException) { }
return 0;

/// <summary>The scripted player: waits for each screen, presses where a player would, and captures.</summary>
internal sealed class ShotDriver : Component
{
    private string _dir = "", _suffix = "";

    public void Configure(string dir, string suffix) { _dir = dir; _suffix = suffix; }

    protected override void Start() => StartCoroutine(Run());

    private string Shot(string name) => Path.Combine(_dir, name + "-" + _suffix + ".png");

    private IEnumerator Frames(int n) { for (int i = 0; i < n; i++) yield return null; }

    private static void Tap(RectTransform rt)
    {
        var c = rt.screenRect.center;
        Input.Push(new PointerEvent(PointerPhase.Down, c));
        Input.Push(new PointerEvent(PointerPhase.Up, c));
    }

    private IEnumerator Run()
    {
        // The splash scene while its mask grows (the main scene loads behind it in a few frames).
        yield return Frames(2);
        ScreenCapture.CaptureScreenshot(Shot("splash"));
        while (!GameUIManager.mainShown) yield return null;
        yield return Frames(60);

        var settings = GameObject.Find("ButtonSettings")!.GetComponent<RectTransform>()!;
        Tap(settings);
        yield return Frames(40);
        ScreenCapture.CaptureScreenshot(Shot("settings"));
        yield return null;
        Input.PushKey(Key.Escape);
        yield return Frames(40);

        var manager = GameUIManager.instance!;
        if (StageListView.instance?.uiListView?.GetCurrentView() is { } item)
        {
            Tap(item.GetComponent<RectTransform>()!);
            while (GameUIManager.GameStatus != GameStatus.LOADING) yield return null;
            yield return Frames(18);
            ScreenCapture.CaptureScreenshot(Shot("loading"));
            while (manager.gamePlayCanvas is not { state: UIAnimation.State.IsShow }) yield return null;
            if (MapRegenaration.instance?.player is { } player) player.isAutoPlay = true;
            yield return Frames(10);
            Input.PushKey(Key.Space);
            yield return Frames(60 * 11);
            ScreenCapture.CaptureScreenshot(Shot("play"));
            yield return Frames(2);
        }
        FrameLoop.Quit();
    }
}
