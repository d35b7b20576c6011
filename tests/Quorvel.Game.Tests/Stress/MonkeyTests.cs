using System.Numerics;
using Quorvel.Engine;
using Quorvel.Game.Tests.Screens;

namespace Quorvel.Game.Tests.Stress;

/// <summary>
/// Clumsy hands: seeded random presses, drags, wheel turns and keys over every screen and popup, with the clock
/// jumping forward now and then. Afterwards nothing was logged as an error, the back key (and, in play, the pause
/// card's menu button) brings the player back to the song list, and the results on disk are those in memory.
/// </summary>
public class MonkeyTests : MainSceneTest
{
    /// <summary>
    /// Inputs per seed: 1,000 in the test command, 10,000 by <c>scripts/monkey.sh</c> (QUORVEL_MONKEY_INPUTS). The
    /// test process grows by about 0.4 GB per 1,000 inputs today, which the full count in one run cannot afford.
    /// </summary>
    private static readonly int Inputs =
        int.TryParse(Environment.GetEnvironmentVariable("QUORVEL_MONKEY_INPUTS"), out var n) && n > 0 ? n : 1_000;

    /// <summary>Controls the monkey leaves alone: the editors' tools of debug mode change the catalogue on purpose.</summary>
    private static readonly string[] EditorTools = { "LogPanel", "DebugToggle", "Admin", "StageEdit", "ContentTool" };

    private sealed record Tally
    {
        public int controls, anywhere, drags, wheels, keys, clockJumps, resizes, restarts;
        public override string ToString() =>
            $"{controls} presses on controls, {anywhere} anywhere, {drags} drags, {wheels} wheel turns, {keys} keys, " +
            $"{clockJumps} clock jumps, {resizes} resizes, {restarts} restarts after a quit";
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Ten_thousand_random_inputs_leave_the_game_whole(int seed)
    {
        var rng = new Random(seed);
        GameClock.Set(new DateTime(2026, 6, 1, 18, 0, 0));
        Boot();
        var tally = new Tally();
        for (int i = 0; i < Inputs; i++)
        {
            if (driver.quit)
            {
                // The player confirmed the quit question: they open the game again.
                tally.restarts++;
                Restart();
                continue;
            }
            OneInput(rng, tally);
            int frames = rng.Next(1, 6);
            for (int f = 0; f < frames; f++) StepPaced();
        }
        if (driver.quit) Restart();
        driver.Resize(540, 960);

        BackToTheList();
        var errors = GameLog().Where(l => (l.Contains("[ERROR]") || l.Contains("Exception") || l.Contains("Error:")) && !Expected(l)).ToList();
        Assert.True(errors.Count == 0, $"seed {seed} ({tally}): " + string.Join(" | ", errors.Take(5)));
        ResultsOnDiskMatchMemory();
    }

    private void OneInput(Random rng, Tally tally)
    {
        int roll = rng.Next(100);
        var size = new Vector2(Screen.width, Screen.height);
        Vector2 Anywhere() => new(rng.NextSingle() * size.X, rng.NextSingle() * size.Y);
        if (roll < 45)
        {
            var controls = Controls();
            if (controls.Count > 0)
            {
                var rect = controls[rng.Next(controls.Count)].GetComponent<RectTransform>()!.screenRect;
                driver.Press(rect.center + new Vector2((rng.NextSingle() - 0.5f) * rect.width * 0.8f, (rng.NextSingle() - 0.5f) * rect.height * 0.8f));
                tally.controls++;
                return;
            }
        }
        if (roll < 60) { driver.Press(Anywhere()); tally.anywhere++; }
        else if (roll < 67) { driver.Drag(Anywhere(), Anywhere(), rng.Next(2, 12)); tally.drags++; }
        else if (roll < 73) { Input.PushScroll(rng.Next(-3, 4)); tally.wheels++; }
        else if (roll < 97)
        {
            var keys = new[] { Key.Escape, Key.Backspace, Key.Space, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right, Key.P };
            driver.Key(keys[rng.Next(keys.Length)]);
            tally.keys++;
        }
        else if (roll < 99)
        {
            GameClock.Advance(TimeSpan.FromMinutes(rng.Next(1, 60 * 30)));
            tally.clockJumps++;
        }
        else
        {
            int w = rng.Next(3) switch { 0 => 64, 1 => 4000, _ => 540 };
            int h = w switch { 64 => 64, 4000 => 300, _ => 960 };
            driver.Resize(w, h);
            tally.resizes++;
        }
    }

    /// <summary>
    /// Error lines the game writes on purpose: a profile that is not there yet is reported when the game loads it
    /// (first start, and after the player resets everything) and when a reset finds nothing to delete.
    /// </summary>
    private static bool Expected(string line) =>
        line.Contains("[LoadData] Error UserData NOT found") || line.Contains("[DeleteData] Error UserData NOT found");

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
        driver.Step();
    }

    private bool OnTheList() =>
        manager.stagesCanvas is { isShown: true } && manager.gameContent is { activeSelf: false }
        && !UIManager.OpenPanels(UIManager.listPopup).Any()
        && GameUIManager.GameStatus is not (GameStatus.LOADING or GameStatus.INIT);

    /// <summary>The way back a player takes: the back key, the interstitial's close, and in a running song the pause card's menu button.</summary>
    private void BackToTheList()
    {
        var tried = new List<string>();
        for (int press = 0; press < 12 && !OnTheList(); press++)
        {
            for (int f = 0; f < 90; f++) StepPaced();
            if (OnTheList()) break;
            var player = MapRegenaration.instance?.player;
            var menu = GameObject.Find("ButtonHome")?.GetComponent<Button>();
            if (AdsHostActivity.instance is { interstitial.activeInHierarchy: true, interstitialClose: { } close })
            {
                // Pausing brings up the interstitial over the pause card: the player closes it first.
                tried.Add("close ad");
                Tap(close, 1);
            }
            // A popup over the pause card (the settings, opened from the top bar) covers its menu button: the back key closes it first.
            else if (!UIManager.OpenPanels(UIManager.listPopup).Any()
                     && manager.gameContent is { activeSelf: true } && player is { isStart: true, isPause: true } && menu is { isActiveAndEnabled: true })
            {
                tried.Add("menu");
                Tap(menu, 1);
            }
            else
            {
                tried.Add("back");
                Back();
            }
            if (driver.quit) { Restart(); tried.Add("restart"); }
        }
        for (int f = 0; f < 120 && !OnTheList(); f++) StepPaced();
        Assert.True(OnTheList(), $"not back on the list after {string.Join(", ", tried)}; open: {string.Join(", ", OpenScreens())}, " +
            $"popups: {string.Join(", ", UIManager.OpenPanels(UIManager.listPopup).Select(p => p.name))}, status {GameUIManager.GameStatus}; " +
            "last lines: " + string.Join(" | ", GameLog().TakeLast(25)));
    }

    /// <summary>Every stage's result as stored in the profile file equals the one the game holds.</summary>
    private void ResultsOnDiskMatchMemory()
    {
        var disk = StorageHelper.LoadData<UserData>(GameUIManager.UserDataFile);
        var memory = GameUIManager.UserData!;
        static string Results(UserData u) => string.Join(";",
            u.stages.Where(s => s.rank + s.process + s.perfect + s.bestScore > 0)
                .Select(s => $"{s.id}:{s.rank}:{s.process}:{s.perfect}:{s.bestScore}").Order(StringComparer.Ordinal));
        // Right after the player reset everything there is no file until the next save, and nothing to lose.
        Assert.Equal(Results(memory), disk is null ? "" : Results(disk));
    }
}
