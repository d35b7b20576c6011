using System.Collections;
using Quorvel.Engine;
using Quorvel.Game;

// Takes the song list and result popup screenshots in the window, playing as a player would: the list with
// open, locked and video-locked songs while the centred song pulses; a run that dies past the first checkpoint
// (the popup with its revive countdown); a run played to its end (the popup with three stars).
//   quorvel-songlist-shots OUT_DIR
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: quorvel-songlist-shots OUT_DIR");
    return 2;
}
string outDir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(outDir);
AppPaths.dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-shots-" + Guid.NewGuid().ToString("N"));
Log.OpenFile(AppPaths.dataDirectory);
Settings.SetString(LocalizationHelper.LocalizeKey, "en-UK");
Settings.Save();
SplashScene.Register();
MainScene.Register();
SceneManager.LoadScene(SplashScene.SceneName);
var driver = new GameObject("ShotDriver");
GameObject.DontDestroyOnLoad(driver);
driver.AddComponent<SongListShotDriver>().dir = outDir;
new DesktopHost(new DesktopOptions { frames = 60 * 60 * 6 }).Run();
Log.CloseFile();
try { Directory.Delete(AppPaths.dataDirectory, true); } catch (IOException) { }
return 0;

internal sealed class SongListShotDriver : Component
{
    public string dir = "";

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Frames(int n) { for (int i = 0; i < n; i++) yield return null; }

    private static void Tap(Component c)
    {
        var p = c.GetComponent<RectTransform>()!.screenRect.center;
        Input.Push(new PointerEvent(PointerPhase.Down, p));
        Input.Push(new PointerEvent(PointerPhase.Up, p));
    }

    /// <summary>Closes an interstitial the result asked for, as the player would.</summary>
    private IEnumerator CloseAd()
    {
        yield return Frames(10);
        if (AdsHostActivity.instance?.interstitialClose is { gameObject.activeInHierarchy: true } close)
        {
            Tap(close);
            yield return Frames(10);
        }
    }

    private void Shot(string name)
    {
        ScreenCapture.CaptureScreenshot(Path.Combine(dir, name + ".png"));
        Log.Info("[Shots] " + name);
    }

    private IEnumerator Run()
    {
        while (!GameUIManager.mainShown) yield return null;
        yield return Frames(30);
        var user = GameUIManager.UserData!;
        var list = StageListView.instance!;
        var snap = list.uiListView!;
        // A player some songs in: stars on the first four, the fifth open, the sixth waits for a video.
        int[] ranks = { 3, 3, 2, 2 };
        int[] perfect = { 92, 81, 67, 58 };
        foreach (var s in user.stages)
        {
            if (string.IsNullOrEmpty(s.id) || s.index < 0 || s.index > 4) continue;
            s.unlock = 1;
            if (s.index < 4) { s.rank = ranks[s.index]; s.perfect = perfect[s.index]; s.process = 100; }
        }
        list.FillData(false, null);
        snap.ScrollTo(4, false);
        while (snap.isChanging) yield return null;
        var centre = StageListView.listView[4];
        for (int i = 0; i < 60 * 20 && centre.scaleOnBeat!.localScale.X < 1.035f; i++) yield return null;
        Shot("songlist");
        yield return Frames(30);

        // Play the centred song; past the first checkpoint the player stops tapping.
        Tap(centre.imageInSide!);
        var manager = GameUIManager.instance!;
        while (manager.gamePlayCanvas is not { state: UIAnimation.State.IsShow }) yield return null;
        var player = MapRegenaration.instance!.player!;
        player.isAutoPlay = true;
        yield return Frames(10);
        Input.PushKey(Key.Space);
        while (player.star < 1) yield return null;
        yield return Frames(60);
        player.isAutoPlay = false;
        var popup = PopupGameOver.instance!;
        while (popup.anim is not { state: UIAnimation.State.IsShow }) yield return null;
        yield return Frames(40);
        Shot("popup-revive");

        // Let the countdown run out, replay with every tap and play the song to its end.
        while (popup.buttonRestart is not { gameObject.activeInHierarchy: true }) yield return null;
        yield return CloseAd();
        Log.Info("[Shots] replay");
        Tap(popup.buttonRestart);
        while (popup.anim.state != UIAnimation.State.IsHide) yield return null;
        yield return Frames(20);
        player.isAutoPlay = true;
        Input.PushKey(Key.Space);
        Log.Info("[Shots] playing to the end");
        while (popup.anim.state != UIAnimation.State.IsShow) yield return null;
        yield return Frames(90);
        yield return CloseAd();
        Shot("popup-three-stars");
        yield return Frames(3);
        FrameLoop.Quit();
    }
}
