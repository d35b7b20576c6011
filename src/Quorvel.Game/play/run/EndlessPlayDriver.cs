using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Plays on through the real screens in the headless host until the process is stopped: songs picked on the list
/// and played with the ball on autoplay, to their end or let die at a random moment (a free revive now and then),
/// left by the replay, the next song or the way back; on the list, before every pick, the language is changed on
/// the settings card and the road theme on the theme card, in a random order.
/// <para>
/// What reached the disk is written to the output as it happens, so whoever stops the process knows what the data
/// directory must hold: "saving: WHY" just before a profile save starts (WHY is result, back, theme or other), then
/// once it is on disk one line per song whose record changed since the last line about it,
/// "saved: ID stars=N score=S plays=P", "saved: theme=N" when the theme changed, and "saved: profile"; "changing: language=CODE"
/// just before the press that changes the language and "saved: language=CODE" once the settings file holds it.
/// "ready: stages=N stars=S plays=P" tells what the profile held when the list first came up.
/// </para>
/// </summary>
public sealed class EndlessPlayDriver(HeadlessHost host, TextWriter output, int seed)
{
    private readonly Random _rng = new(seed);
    /// <summary>The last record told per song, so a save tells only what changed.</summary>
    private readonly Dictionary<string, string> _told = new();
    private int _toldTheme = int.MinValue;
    /// <summary>Results the popup showed since the last save: the next save must hold them.</summary>
    private readonly List<string> _shown = new();
    /// <summary>What the game is doing, for telling why a save happens.</summary>
    private string _phase = "other";

    /// <summary>Songs ended (by a result popup) so far.</summary>
    public int results;
    public int languageChanges, themeChanges;
    /// <summary>Why the play stopped; null while it goes on.</summary>
    public string? failure;

    private GameUIManager manager => GameUIManager.instance!;
    private readonly ScreenHand hand = new(host);

    /// <summary>Boots the game and plays on until the process is stopped; returns (false) only when the game got stuck.</summary>
    public bool Run()
    {
        StorageHelper.saving += OnSaving;
        StorageHelper.saved += OnSaved;
        try
        {
            var boot = new SoakDriver(host);
            if (!boot.Boot()) return Fail(boot.failure ?? "the game did not start");
            var user = GameUIManager.UserData!;
            Tell($"ready: stages={user.stages.Count} stars={user.stages.Sum(s => s.rank)} plays={user.stages.Sum(s => s.totalPlay)}");
            while (true)
            {
                var changes = new Func<bool>[] { ChangeLanguage, ChangeTheme };
                if (_rng.Next(2) == 0) Array.Reverse(changes);
                foreach (var change in changes)
                    if (!change()) return false;
                if (!Round()) return false;
            }
        }
        finally
        {
            StorageHelper.saving -= OnSaving;
            StorageHelper.saved -= OnSaved;
        }
    }

    private void OnSaving(string fileName, object record)
    {
        if (record is UserData) Tell("saving: " + _phase);
    }

    private void OnSaved(string fileName, object record)
    {
        if (record is not UserData user) return;
        foreach (var s in user.stages)
        {
            if (s.id is not { Length: > 0 } id || (s.rank == 0 && s.bestScore == 0 && s.totalPlay == 0)) continue;
            var text = $"stars={s.rank} score={s.bestScore} plays={s.totalPlay}";
            if (_told.TryGetValue(id, out var last) && last == text) continue;
            _told[id] = text;
            output.WriteLine($"saved: {id} {text}");
        }
        if (user.currentMap != _toldTheme)
        {
            _toldTheme = user.currentMap;
            output.WriteLine($"saved: theme={user.currentMap}");
        }
        foreach (var result in _shown) output.WriteLine("saved result: " + result);
        _shown.Clear();
        output.WriteLine("saved: profile");
        output.Flush();
    }

    private void Tell(string line)
    {
        output.WriteLine(line);
        output.Flush();
    }

    /// <summary>From a pick on the list through one or more songs back to the list.</summary>
    private bool Round()
    {
        if (!Pick()) return false;
        while (true)
        {
            if (!hand.PlayOpens())
            {
                // The song could not be got ready and the list came back, saying so: the next round picks again.
                if (manager.stagesCanvas!.isShown) return true;
                return Fail("play never opened for " + GameUIManager.curTrack?.id);
            }
            if (!PlayToResult()) return false;
            var popup = PopupGameOver.instance!;
            var ending = _rng.Next(4) switch { 0 => "replay", 1 => "next", _ => "back" };
            if (ending == "next" && popup.buttonNext is not { gameObject.activeInHierarchy: true }) ending = "back";
            _phase = "back";
            if (!Press(ending switch { "replay" => popup.buttonRestart, "next" => popup.buttonNext, _ => popup.buttonBack }, "the result popup's " + ending))
                return false;
            if (ending == "back") break;
            if (!Real(() => manager.stagesCanvas!.isShown || (manager.gamePlayCanvas!.isShown && popup.anim!.isHidden), 60 * 30))
                return Fail("neither play nor the list came back after " + ending);
            if (manager.stagesCanvas!.isShown && !manager.gamePlayCanvas!.isShown) break;
        }
        var back = Real(() => manager.stagesCanvas!.isShown && PopupGameOver.instance!.anim!.isHidden && !manager.loadStageCanvas!.gameObject.activeSelf, 60 * 30);
        host.Step(30);
        _phase = "other";
        return back || Fail("the list did not come back");
    }

    /// <summary>
    /// A tap on a song that can be played: mostly the centred one, sometimes another open one the list scrolls to
    /// first. Out of lives, the game clock moves on an hour (they come back with time).
    /// </summary>
    private bool Pick()
    {
        if (GameUIManager.UserData is { currentLife: < 2 })
        {
            GameClock.Advance(TimeSpan.FromHours(1));
            host.Step(120);
        }
        var centred = GameUIManager.curStageView;
        // Until a second theme opens, songs that can still earn stars come first.
        bool earn = !SecondThemeOpen() && centred?.stage is { rank: >= 3 };
        if (centred is null || !Playable(centred) || earn || _rng.Next(3) == 0)
        {
            var open = GameObject.FindObjectsOfType<StageViewSnap>().Where(Playable).ToList();
            if (open.Count == 0) return Fail("no song of the list is open");
            var earning = open.Where(v => v.stage!.rank < 3).OrderBy(v => v.stage!.index).ToList();
            bool settled = false;
            StageListView.instance?.ScrollTo(earn && earning.Count > 0 ? earning[0] : open[_rng.Next(open.Count)], () => settled = true);
            host.RunUntil(() => settled, 60 * 5);
            host.Step(30);
            centred = GameUIManager.curStageView;
        }
        if (centred?.button is not { } item) return Fail("no song is centred on the list");
        return Press(item, "the centred song");
    }

    /// <summary>A song item that can be played now (the list's other items do other things when tapped).</summary>
    private static bool Playable(StageViewSnap v) =>
        v.stage is { } s && StageViewSnap.IsOpen(s) && v.track is { id.Length: > 0 } && v.button is not null;

    /// <summary>A run to the result popup's way on: the whole song, or the ball let die after a random time.</summary>
    private bool PlayToResult()
    {
        var player = MapRegenaration.instance!.player!;
        var popup = PopupGameOver.instance!;
        _phase = "result";
        while (true)
        {
            player.isAutoPlay = true;
            if (!StartBall(player)) return false;
            // Songs are played through until a second theme opens, so the theme card has a choice soon.
            if (SecondThemeOpen() && _rng.Next(2) == 0)
            {
                float at = MusicController.TimeReal + 1f + _rng.NextSingle() * 30f;
                host.RunUntil(() => MusicController.TimeReal >= at || popup.anim!.isShown, 60 * 60);
                player.isAutoPlay = false;
            }
            if (!host.RunUntil(() => popup.anim!.isShown, 60 * 60 * 10)) return Fail("the song never ended: " + GameUIManager.curTrack?.id);
            results++;
            if (GameUIManager.curTrack?.id is { Length: > 0 } song) _shown.Add($"{song} stars={popup.currentStar} score={popup.currentScore}");
            host.Step(60);
            CloseAd();
            if (popup.buttonRebornByNone is not { gameObject.activeInHierarchy: true } free || _rng.Next(3) != 0) break;
            Press(free, "the free revive");
            if (!host.RunUntil(() => player.isCanTouch && !player.isStart && popup.anim!.isHidden, 60 * 10)) return Fail("the free revive did not bring the ball back");
        }
        if (!host.RunUntil(() => popup.buttonBack!.gameObject.activeInHierarchy, 60 * 30)) return Fail("the result popup offers no way on");
        host.Step(30);
        CloseAd();
        return true;
    }

    private static bool SecondThemeOpen() => CharacterThemeLists.current?.maps.mapViewList.Count(v => v.data.isUnlocked) >= 2;

    private bool StartBall(PlayerController player) => hand.StartBall(player) || Fail("the ball never started");

    /// <summary>The settings card's previous or next language, then the card closed again.</summary>
    private bool ChangeLanguage()
    {
        if (manager.popupSettings is not { } card || LocalizationHelper.languages.Count < 2) return true;
        if (!PressUntil(manager.menuTop?.transform.Find("ButtonSettings")?.gameObject.GetComponent<Button>(), "the settings button", () => card.isShown)) return false;
        int step = _rng.Next(2) == 0 ? -1 : 1;
        var languages = LocalizationHelper.languages;
        int at = languages.FindIndex(l => l.code == LocalizationHelper.stringCode);
        var code = languages[((at + step) % languages.Count + languages.Count) % languages.Count].code;
        Tell("changing: language=" + code);
        if (!Press(card.transform.Find(step < 0 ? "Card/Language/Prev" : "Card/Language/Next")?.gameObject.GetComponent<Button>(), "the language arrow")) return false;
        if (LocalizationHelper.stringCode == code && File.ReadAllText(Settings.filePath).Contains('"' + code + '"'))
        {
            Tell("saved: language=" + code);
            languageChanges++;
        }
        if (!Press(card.transform.Find("Card/Close")?.gameObject.GetComponent<Button>(), "the settings card's close")) return false;
        return host.RunUntil(() => card.isHidden, 60 * 5) || Fail("the settings card did not close");
    }

    /// <summary>Another open theme picked on the theme card (when two are open), then the card closed again.</summary>
    private bool ChangeTheme()
    {
        if (CharacterThemeLists.current is not { } parts || GameUIManager.UserData is not { } user) return true;
        var maps = parts.maps.mapViewList;
        var open = Enumerable.Range(0, maps.Count).Where(i => maps[i].data.isUnlocked && i != user.currentMap).ToList();
        if (open.Count == 0) return true;
        if (!PressUntil(parts.themeButton, "the theme button", () => parts.themePopup.isShown)) return false;
        int pick = open[_rng.Next(open.Count)];
        // The list is swiped until the theme sits near the middle of the card, as a player brings it into view.
        if (parts.themePopup.transform.Find("Card")?.gameObject.GetComponent<RectTransform>() is { } card && maps[pick].mapToggle is { } toggle)
        {
            for (int swipe = 0; swipe < 12; swipe++)
            {
                var middle = card.screenRect.center;
                float off = toggle.GetComponent<RectTransform>()!.screenRect.center.X - middle.X;
                if (MathF.Abs(off) < card.screenRect.width * 0.2f) break;
                host.Drag(middle, middle - new Vector2(Math.Clamp(off, -card.screenRect.width * 0.3f, card.screenRect.width * 0.3f), 0), 12);
                host.Step(40);
            }
        }
        _phase = "theme";
        Tell("changing: theme=" + pick);
        if (!Press(maps[pick].mapToggle, "the theme's toggle")) return false;
        _phase = "other";
        if (user.currentMap == pick) themeChanges++;
        if (!Press(parts.themePopup.transform.Find("Card/Close")?.gameObject.GetComponent<Button>(), "the theme card's close")) return false;
        return host.RunUntil(() => parts.themePopup.isHidden, 60 * 5) || Fail("the theme card did not close");
    }

    private void CloseAd() => hand.CloseAd();

    /// <summary>Taps until <paramref name="done"/> holds, once the screens are still: a tap while they slide may go amiss.</summary>
    private bool PressUntil(Component? element, string what, Func<bool> done)
    {
        for (int tap = 0; tap < 3; tap++)
        {
            host.RunUntil(Still, 60 * 5);
            if (!Press(element, what)) return false;
            if (host.RunUntil(done, 60 * 3)) return true;
        }
        return Fail(what + " did nothing");
    }

    private bool Still() =>
        UIManager.listNavigation.Values.Concat(UIManager.listPopup.Values).Append(manager.menuTop).Append(manager.menuBottom)
            .All(p => p is null || p.state != UIAnimation.State.IsAnimation);

    private bool Press(Component? element, string what) => hand.Press(element) || Fail(what + " is not there");

    private bool Real(Func<bool> condition, int maxFrames) => hand.Real(condition, maxFrames);

    private bool Fail(string why)
    {
        failure = why + $" (status {GameUIManager.GameStatus}, screens: {string.Join(", ", UIManager.OpenPanels(UIManager.listNavigation).Concat(UIManager.OpenPanels(UIManager.listPopup)).Select(p => p.name))})";
        return false;
    }
}
