using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.SongList;

/// <summary>The main screen's song list and result popup on a canvas, over a merged catalogue, for the list and popup tests.</summary>
public abstract class SongListTest : GameTest
{
    protected Canvas canvas = null!;
    protected StageListView list = null!;
    protected GameUIManager manager = null!;
    protected PopupGameOver popup = null!;

    /// <summary>A profile of <paramref name="songs"/> catalogue songs in <paramref name="group"/>, merged, with full lives.</summary>
    protected static UserData Profile(int songs, string group = "A")
    {
        var user = new UserData { ABtesting = group, currentLife = 5 };
        for (var i = 0; i < songs; i++)
            user.tracks.Add(new Track
            {
                id = $"song{i:000}", index = i, name = $"Song {i}", artist = "Artist",
                urlAudio = "https://example.invalid/a.mp3", urlMidi = "https://example.invalid/a.mid",
                updateTime = "2019-01-01 00:00:00",
            });
        GameUIManager.UserData = user;
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        return user;
    }

    /// <summary>Builds the list in the window's canvas and fills it from the profile in the manager.</summary>
    protected void BuildList()
    {
        Settings.SetString(LocalizationHelper.LocalizeKey, "en-UK");
        new GameObject("Localization").AddComponent<LocalizationHelper>();
        // The manager without its start-up: these tests bring their own profile.
        manager = new GameObject("GameUIManager").AddComponent<GameUIManager>();
        manager.enabled = false;
        canvas = Canvas.Create("Main");
        new GameObject("UIManager", canvas.transform).AddComponent<UIManager>();
        var screen = UIBuild.Fill(canvas.transform, "Stages", 0, 260, 0, 180);
        list = SongListScreen.Build(screen.transform);
        popup = PopupGameOverScreen.Build(canvas.transform);
        new GameObject("AdsHostManager").AddComponent<AdsHostManager>();
        var map = new GameObject("Map").AddComponent<MapRegenaration>();
        MapRegenaration.instance = map;
        map.player = map.gameObject.AddComponent<PlayerController>();
        var cover = UIBuild.Fill(canvas.transform, "LoadStageCanvas");
        cover.gameObject.SetActive(false);
        manager.loadStageCanvas = cover;
        var (boxAnim, _) = UIBuild.Popup(canvas.transform, "PopupMesBox", new Vector2(800, 600));
        boxAnim.gameObject.AddComponent<PopupMesBox>().anim = boxAnim;
        var (livesAnim, _) = UIBuild.Popup(canvas.transform, "PopupLives", new Vector2(800, 600));
        livesAnim.gameObject.AddComponent<PopupLives>().anim = livesAnim;
        list.FillData(true, null);
        // As the start-up does: the list settles on its first song.
        list.uiListView!.ScrollTo(0, true, 0f, null);
        host.RunSeconds(0.5f);
    }

    /// <summary>Makes the song at list position <paramref name="at"/> the current one, as a pick does.</summary>
    protected void Select(int at)
    {
        GameUIManager.curStage = Item(at).stage;
        GameUIManager.curTrack = Item(at).track;
        GameUIManager.curStageView = Item(at);
    }

    /// <summary>A tap at the centre of an element, as the player would make it.</summary>
    protected void Tap(Component c)
    {
        UISystem.LayoutAll();
        var rt = c.GetComponent<RectTransform>()!;
        host.Press(rt.screenRect.center);
        host.Step();
    }

    /// <summary>Whether a pick has started loading a song: the chosen item zooms into the loading cover.</summary>
    protected bool RunStarted() => manager.loadStageCanvas!.gameObject.activeSelf || list.isStarting;

    /// <summary>How often the result popup was left by <paramref name="what"/> (a button's action).</summary>
    protected int Left(string what) => logLines.Count(l => l.EndsWith("[GameOver] " + what));

    /// <summary>Whether an element is active in the scene and drawn.</summary>
    protected static bool Shown(Component? c) => c is not null && c.gameObject.activeInHierarchy;

    protected StageViewSnap Item(int i) => StageListView.listView[i];
}
