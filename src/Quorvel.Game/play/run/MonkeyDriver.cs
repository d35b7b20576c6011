using System.Numerics;
using Kestrune.ContentTool;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Clumsy hands in the headless host: seeded random presses (on controls and anywhere), drags, wheel turns and
/// keys over every screen and popup, with the game clock jumping forward now and then and the window resized to
/// odd sizes; a quit the player confirmed is followed by opening the game again. Afterwards nothing was logged as
/// an error, the back key (and, in play, the pause card's menu button) brings the player back to the song list,
/// and the results in the profile file are those the game holds.
/// </summary>
public sealed class MonkeyDriver
{
    /// <summary>What the monkey did, by kind.</summary>
    public sealed class Tally
    {
        public int inputs, controls, anywhere, drags, wheels, keys, clockJumps, resizes, restarts;
        public override string ToString() =>
            $"{inputs} inputs: {controls} presses on controls, {anywhere} anywhere, {drags} drags, {wheels} wheel turns, {keys} keys, " +
            $"{clockJumps} clock jumps, {resizes} resizes, {restarts} restarts after a quit";
    }

    /// <summary>Controls the monkey leaves alone: the editors' tools of debug mode change the catalogue on purpose.</summary>
    private static readonly string[] EditorTools = { "LogPanel", "DebugToggle", "Admin", "StageEdit", "ContentTool" };
    private static readonly Key[] Keys = { Key.Escape, Key.Backspace, Key.Space, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right, Key.P };
    private const int Width = 540, Height = 960;

    private readonly Random _rng;
    private readonly Action? _afterRestart;
    private readonly List<string> _errors = new();
    private readonly List<string> _recent = new();

    public readonly Tally tally = new();
    /// <summary>The host of the current start (a restart gets a new one).</summary>
    public HeadlessHost host { get; private set; }
    /// <summary>What went wrong, once <see cref="Run"/> returned false.</summary>
    public string? failure;
    /// <summary>Presses it took at the end to be back on the song list.</summary>
    public int pressesBack;

    /// <param name="afterRestart">Runs after the engine was reset for a restart, before the game boots again (the app hooks its services back).</param>
    public MonkeyDriver(HeadlessHost host, int seed, Action? afterRestart = null)
    {
        this.host = host;
        _rng = new Random(seed);
        _afterRestart = afterRestart;
        Log.lineWritten += OnLine;
    }

    /// <summary>Boots, plays <paramref name="inputs"/> random inputs, then checks the game; false (and <see cref="failure"/>) when it is not whole.</summary>
    public bool Run(int inputs)
    {
        try
        {
            if (!Boot()) return false;
            while (tally.inputs < inputs)
            {
                if (host.quit)
                {
                    // The player confirmed the quit question: they open the game again.
                    tally.restarts++;
                    if (!Restart()) return false;
                    continue;
                }
                OneInput();
                tally.inputs++;
                int frames = _rng.Next(1, 6);
                for (int f = 0; f < frames; f++) StepPaced();
            }
            if (host.quit && !Restart()) return false;
            host.Resize(Width, Height);
            if (!BackToTheList()) return false;
            lock (_errors)
                if (_errors.Count > 0) return Fail($"{_errors.Count} errors logged, the first: " + string.Join(" | ", _errors.Take(5)));
            return ResultsOnDiskMatchMemory();
        }
        finally { Log.lineWritten -= OnLine; }
    }

    private bool Boot()
    {
        UILog.errorLogged += OnError;
        SplashScene.Register();
        MainScene.Register();
        SceneManager.LoadScene(SplashScene.SceneName);
        if (!host.RunUntil(() => GameUIManager.mainShown, 60 * 30)) return Fail("the song list never came up");
        host.RunUntil(() => UIManager.OpenPanels(UIManager.listNavigation).All(p => p.isShown), 120);
        return true;
    }

    /// <summary>Quits and starts again on the same data directory, as a player reopening the game.</summary>
    private bool Restart()
    {
        var (data, now) = (AppPaths.dataDirectory, GameClock.Now);
        FrameLoop.Quit();
        FrameLoop.Reset();
        Settings.Unload();
        AppPaths.dataDirectory = data;
        GameClock.Set(now);
        _afterRestart?.Invoke();
        host = new HeadlessHost(Width, Height);
        return Boot();
    }

    private void OneInput()
    {
        var rng = _rng;
        int roll = rng.Next(100);
        var size = new Vector2(Screen.width, Screen.height);
        Vector2 Anywhere() => new(rng.NextSingle() * size.X, rng.NextSingle() * size.Y);
        if (roll < 45)
        {
            var controls = Controls();
            if (controls.Count > 0)
            {
                var rect = controls[rng.Next(controls.Count)].GetComponent<RectTransform>()!.screenRect;
                host.Press(rect.center + new Vector2((rng.NextSingle() - 0.5f) * rect.width * 0.8f, (rng.NextSingle() - 0.5f) * rect.height * 0.8f));
                tally.controls++;
                return;
            }
        }
        if (roll < 60) { host.Press(Anywhere()); tally.anywhere++; }
        else if (roll < 67) { host.Drag(Anywhere(), Anywhere(), rng.Next(2, 12)); tally.drags++; }
        else if (roll < 73) { Input.PushScroll(rng.Next(-3, 4)); tally.wheels++; }
        else if (roll < 97) { host.Key(Keys[rng.Next(Keys.Length)]); tally.keys++; }
        else if (roll < 99)
        {
            GameClock.Advance(TimeSpan.FromMinutes(rng.Next(1, 60 * 30)));
            tally.clockJumps++;
        }
        else
        {
            int w = rng.Next(3) switch { 0 => 64, 1 => 4000, _ => Width };
            int h = w switch { 64 => 64, 4000 => 300, _ => Height };
            host.Resize(w, h);
            tally.resizes++;
        }
    }

    /// <summary>Every control a player can press right now, except the editors' tools.</summary>
    private static List<Selectable> Controls()
    {
        var found = new List<Selectable>();
        foreach (var canvas in UISystem.canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var s in canvas.GetComponentsInChildren<Selectable>())
                if (s.isActiveAndEnabled && s.interactable && !UnderEditorTools(s.transform)) found.Add(s);
        }
        return found;
    }

    private static bool UnderEditorTools(Transform? t)
    {
        for (; t is not null; t = t.parent)
            if (EditorTools.Any(n => t.gameObject.name.Contains(n))) return true;
        return false;
    }

    /// <summary>One frame, paced at real time while a song is prepared (its audio and road are made on worker threads).</summary>
    private void StepPaced()
    {
        if (GameUIManager.GameStatus is GameStatus.LOADING or GameStatus.INIT) Thread.Sleep(4);
        host.Step();
    }

    private static bool OnTheList() =>
        GameUIManager.instance is { stagesCanvas.isShown: true, gameContent.activeSelf: false }
        && !UIManager.OpenPanels(UIManager.listPopup).Any()
        && GameUIManager.GameStatus is not (GameStatus.LOADING or GameStatus.INIT);

    /// <summary>
    /// The way back a player takes: the back key, in a running song the pause card's menu button, and the close
    /// button of an ad that covers the screen.
    /// </summary>
    private bool BackToTheList()
    {
        var tried = new List<string>();
        for (int press = 0; press < 12 && !OnTheList(); press++)
        {
            for (int f = 0; f < 90; f++) StepPaced();
            if (OnTheList()) break;
            var player = MapRegenaration.instance?.player;
            var menu = GameObject.Find("ButtonHome")?.GetComponent<Button>();
            // An ad over the screen is closed first, by its own close button.
            var ads = AdsHostActivity.instance;
            var close = ads?.interstitial is { activeInHierarchy: true } ? ads.interstitialClose
                : ads?.rewarded is { activeInHierarchy: true } ? ads.rewardedClose : null;
            if (close is { isActiveAndEnabled: true })
            {
                tried.Add("ad's close");
                host.Press(close.GetComponent<RectTransform>()!.screenRect.center);
            }
            // A popup over the pause card (the settings, opened from the top bar) covers its menu button: the back key closes it first.
            else if (!UIManager.OpenPanels(UIManager.listPopup).Any()
                     && GameUIManager.instance?.gameContent is { activeSelf: true } && player is { isStart: true, isPause: true } && menu is { isActiveAndEnabled: true })
            {
                tried.Add("menu");
                host.Press(menu.GetComponent<RectTransform>()!.screenRect.center);
            }
            else
            {
                tried.Add("back");
                host.Key(Key.Escape);
            }
            host.Step();
            pressesBack++;
            if (host.quit)
            {
                tried.Add("restart");
                if (!Restart()) return false;
            }
        }
        for (int f = 0; f < 120 && !OnTheList(); f++) StepPaced();
        if (OnTheList()) return true;
        var home = GameObject.Find("ButtonHome")?.GetComponent<RectTransform>();
        string under = home is null ? "no menu button" : $"menu at {home.screenRect}, under its centre {UIInput.Raycast(home.screenRect.center)?.gameObject.name ?? "nothing"}";
        string recent;
        lock (_recent) recent = string.Join(" | ", _recent.TakeLast(25));
        return Fail($"not back on the list after {string.Join(", ", tried)}; open: " +
            string.Join(", ", UIManager.OpenPanels(UIManager.listNavigation).Select(p => p.name)) +
            $"; popups: {string.Join(", ", UIManager.OpenPanels(UIManager.listPopup).Select(p => p.name))}; status {GameUIManager.GameStatus}; {under}; " +
            $"ball started {MapRegenaration.instance?.player?.isStart}, paused {MapRegenaration.instance?.player?.isPause}; last lines: {recent}");
    }

    /// <summary>Every stage's result as stored in the profile file equals the one the game holds.</summary>
    private bool ResultsOnDiskMatchMemory()
    {
        var disk = StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile);
        if (GameUIManager.UserData is not { } memory) return Fail("the game holds no profile");
        static string Results(UserData u) => string.Join(";",
            u.stages.Where(s => s.rank + s.process + s.perfect + s.bestScore > 0)
                .Select(s => $"{s.id}:{s.rank}:{s.process}:{s.perfect}:{s.bestScore}").Order(StringComparer.Ordinal));
        // Right after the player reset everything there is no file until the next save, and nothing to lose.
        string held = Results(memory), stored = disk is null ? "" : Results(disk);
        return held == stored || Fail($"the profile on disk holds {stored}, the game {held}");
    }

    /// <summary>
    /// Error lines the game writes on purpose: a profile that is not there yet is reported when the game loads it
    /// (first start, and after the player resets everything) and when a reset finds nothing to delete; the content
    /// tools say when their server cannot be reached.
    /// </summary>
    private static bool Expected(string line) =>
        line.Contains("[LoadData] Error UserData NOT found") || line.Contains("[DeleteData] Error UserData NOT found")
        // A press that lands on the editors' content tools (shown in debug mode) finds no content server running.
        || line.StartsWith(KesContentTools.ErrorPrefix + nameof(KesContentResultCode.DownloadFailed), StringComparison.Ordinal);

    private void OnError(string message)
    {
        if (!Expected(message)) lock (_errors) _errors.Add(message);
    }

    private void OnLine(LogLevel level, string message)
    {
        lock (_recent)
        {
            _recent.Add(message);
            if (_recent.Count > 50) _recent.RemoveAt(0);
        }
        if (level == LogLevel.Error || message.Contains("Exception")) OnError(message);
    }

    private bool Fail(string why)
    {
        failure = $"{why} ({tally})";
        return false;
    }
}
