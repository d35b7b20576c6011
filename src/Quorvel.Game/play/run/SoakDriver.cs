using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Plays songs one after another through the real screens in the headless host, the ball on autoplay: a tap on
/// the centred song, a tap on the road, and at the result popup in turn the replay, the next song and the way
/// back to the list; now and then the ball is let die after the first checkpoint and revived for free. Each time
/// the list is back, the engine's census and the resident memory are taken.
/// </summary>
public sealed class SoakDriver(HeadlessHost host)
{
    /// <summary>One visit to the song list after a song.</summary>
    public readonly record struct Figure(int song, string songId, EngineCensus census, MemoryFigures memory, string ending);

    public readonly List<Figure> figures = new();
    /// <summary>Free revives taken at the result popup.</summary>
    public int revives;
    /// <summary>Picks that went back to the list and were made again.</summary>
    public int retries;
    /// <summary>Why the soak stopped early; null while it goes on.</summary>
    public string? failure;

    private GameUIManager manager => GameUIManager.instance!;
    private readonly ScreenHand hand = new(host);

    /// <summary>Boots the game as the app does and waits for the song list.</summary>
    public bool Boot()
    {
        SplashScene.Register();
        MainScene.Register();
        SceneManager.LoadScene(SplashScene.SceneName);
        if (!Real(() => GameUIManager.mainShown, 60 * 60)) return Fail("the song list never came up");
        host.RunUntil(() => UIManager.OpenPanels(UIManager.listNavigation).All(p => p.isShown), 120);
        LookOverTheList();
        return true;
    }

    /// <summary>
    /// Scrolls the list to its end and back, as a player looking over it: items fill their contents the first
    /// time they show, which must not be taken for growth later.
    /// </summary>
    private void LookOverTheList()
    {
        if (StageListView.instance is not { uiListView: { } list } view) return;
        var start = GameUIManager.curStageView;
        foreach (var item in list.items.ToList().Append(start?.gameObject))
        {
            if (item?.GetComponent<StageViewSnap>() is not { } snap) continue;
            bool settled = false;
            view.ScrollTo(snap, () => settled = true);
            host.RunUntil(() => settled, 60 * 5);
            host.Step(2);
        }
        host.Step(30);
    }

    /// <summary>Plays <paramref name="songs"/> songs; false (and <see cref="failure"/>) when the game got stuck.</summary>
    public bool Run(int songs, Action<Figure>? report = null)
    {
        for (int song = 1; song <= songs;)
        {
            if (!Pick(song)) return false;
            // A song that could not be got ready in time goes back to the list, saying so: the pick is tried again.
            for (int again = 0; again < 3 && !hand.PlayOpens(); again++)
            {
                retries++;
                if (!Real(() => manager.stagesCanvas!.isShown, 60 * 10) || !Pick(song)) return false;
            }
            // Up to three songs in a row from one pick: the replay and the next song stay in play.
            string ending;
            while (true)
            {
                string id = GameUIManager.curTrack?.id ?? "";
                if (!PlayToResult(revive: song % 3 == 2)) return false;
                ending = (song % 3) switch { 0 => "back", 1 => "replay", _ => "next" };
                if (song == songs) ending = "back";
                var popup = PopupGameOver.instance!;
                // The last song open on the list offers no next song: the player goes back instead.
                if (ending == "next" && popup.buttonNext is not { gameObject.activeInHierarchy: true }) ending = "back";
                var button = ending switch { "replay" => popup.buttonRestart, "next" => popup.buttonNext, _ => popup.buttonBack };
                if (!Press(button, "the result popup's " + ending)) return false;
                if (ending == "back")
                {
                    if (!Real(() => manager.stagesCanvas!.isShown && popup.anim!.isHidden && !manager.loadStageCanvas!.gameObject.activeSelf, 60 * 30))
                        return Fail("the list did not come back");
                    host.Step(60);
                    if (!CentreFirstSong()) return false;
                    var figure = new Figure(song, id, EngineCensus.Take(), MemoryFigures.Take(), ending);
                    figures.Add(figure);
                    report?.Invoke(figure);
                    song++;
                    break;
                }
                song++;
                if (song > songs) return true;
                // Without a next song that can be played, the popup's next goes back to the list.
                if (!Real(() => manager.stagesCanvas!.isShown || (manager.gamePlayCanvas!.isShown && PopupGameOver.instance!.anim!.isHidden), 60 * 30))
                    return Fail("neither play nor the list came back after " + ending);
                if (manager.stagesCanvas!.isShown && !manager.gamePlayCanvas!.isShown) break;
            }
        }
        return true;
    }

    /// <summary>
    /// A tap on a song of the list that can be played now, a different one each pick as far as the open songs go:
    /// the list scrolls to it first. Out of lives, the game clock moves on an hour (they come back with time).
    /// The list's end items are no songs: the "more songs" one reloads the catalogue (a first open shows only the
    /// first songs; the reload brings the rest onto the list), which is no part of playing songs.
    /// </summary>
    private bool Pick(int song)
    {
        if (GameUIManager.UserData is { currentLife: < 2 })
        {
            GameClock.Advance(TimeSpan.FromHours(1));
            host.Step(120);
        }
        var open = StageListView.listView.Where(v => Playable(v) && v.button is not null).ToList();
        if (open.Count == 0) return Fail("no song of the list is open");
        var wanted = open[(song - 1) % open.Count];
        if (GameUIManager.curStageView != wanted)
        {
            bool settled = false;
            StageListView.instance?.ScrollTo(wanted, () => settled = true);
            host.RunUntil(() => settled, 60 * 5);
            host.Step(30);
        }
        if (GameUIManager.curStageView is not { button: { } item } centred || !Playable(centred)) return Fail("no open song is centred on the list");
        return Press(item, "the centred song");
    }

    private static bool Playable(StageViewSnap? item) =>
        item is { stage: { } s, track.id: { Length: > 0 } } && StageViewSnap.IsOpen(s);

    /// <summary>
    /// Brings the first song to the centre and waits for its preview: the list holds the centred song's audio,
    /// so figures taken with the same song centred compare what the game holds besides.
    /// </summary>
    private bool CentreFirstSong()
    {
        if (StageListView.listView.FirstOrDefault(v => v.track is { id.Length: > 0 }) is not { } first) return Fail("the list has no song");
        if (GameUIManager.curStageView != first)
        {
            bool settled = false;
            StageListView.instance?.ScrollTo(first, () => settled = true);
            host.RunUntil(() => settled, 60 * 5);
        }
        if (!Real(() => GameUIManager.clipName == first.track!.id && MusicController.IsRealPlaying, 60 * 30))
            return Fail("the first song's preview did not play");
        host.Step(30);
        // The centred song pulses on the beat: the count is taken between two pulses.
        host.RunUntil(() => Tweens.activeCount == 0, 120);
        return true;
    }

    /// <summary>From loading (or a replay) to the result popup with its buttons up.</summary>
    private bool PlayToResult(bool revive)
    {
        if (!Real(ScreenHand.PlayReady, 60 * 60)) return Fail("play never opened for " + GameUIManager.curTrack?.id);
        var player = MapRegenaration.instance!.player!;
        player.isAutoPlay = true;
        if (!StartBall(player)) return false;
        var popup = PopupGameOver.instance!;
        if (revive)
        {
            if (!host.RunUntil(() => player.star >= 1 || popup.anim!.isShown, 60 * 240)) return Fail("the first checkpoint was not reached");
            player.isAutoPlay = false;
            if (!host.RunUntil(() => popup.anim!.isShown, 60 * 60)) return Fail("the ball did not die");
            host.Step(60);
            CloseAd();
            if (popup.buttonRebornByNone is { gameObject.activeInHierarchy: true } free)
            {
                Press(free, "the free revive");
                if (!host.RunUntil(() => player.isCanTouch && !player.isStart && popup.anim!.isHidden, 60 * 10)) return Fail("the free revive did not bring the ball back");
                revives++;
                player.isAutoPlay = true;
                if (!StartBall(player)) return false;
            }
        }
        if (!host.RunUntil(() => popup.anim!.isShown, 60 * 60 * 10)) return Fail("the song never ended: " + GameUIManager.curTrack?.id);
        if (!host.RunUntil(() => popup.buttonBack!.gameObject.activeInHierarchy, 60 * 10)) return Fail("the result popup offers no way on");
        host.Step(30);
        CloseAd();
        return true;
    }

    private bool StartBall(PlayerController player) => hand.StartBall(player) || Fail("the ball never started");

    private void CloseAd() => hand.CloseAd();

    private bool Press(Component? element, string what) => hand.Press(element) || Fail(what + " is not there");

    private bool Real(Func<bool> condition, int maxFrames) => hand.Real(condition, maxFrames);

    private bool Fail(string why)
    {
        failure = why + $" (status {GameUIManager.GameStatus}, screens: {string.Join(", ", UIManager.OpenPanels(UIManager.listNavigation).Select(p => p.name))}, lives {GameUIManager.UserData?.currentLife})";
        return false;
    }

    /// <summary>Resident memory may grow by less than this from the fifth song's return to the list to the last.</summary>
    public const long GrowthLimit = 10L << 20;

    /// <summary>
    /// The first census that differs from the first one after a song (null when none: idle pooled objects may
    /// grow as far as the busiest moment needed), and the resident memory's growth from the fifth song on.
    /// </summary>
    public (string? leak, long growth) Verdict()
    {
        string? leak = null;
        foreach (var f in figures.Skip(1))
            if (f.census.inUse != figures[0].census.inUse) { leak = $"after song {f.song}: {f.census} (baseline {figures[0].census})"; break; }
        var after5 = figures.Where(f => f.song >= 5).ToList();
        long growth = after5.Count < 2 ? 0 : after5[^1].memory.residentBytes - after5[0].memory.residentBytes;
        return (leak, growth);
    }
}
