using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Plays one song straight away, skipping the choice on the song list: in the main scene it waits for the game
/// data, makes the song current and runs the game's own preparation; in a play field of its own (tests, benches)
/// it loads the profile and the song itself. Either way the ball is armed and, with autoplay, the run started.
/// Serves the command line's <c>--song</c>.
/// </summary>
public class SongRun : Component
{
    public const string SceneName = "play";
    /// <summary>Real seconds the song may take to load before the run counts as failed.</summary>
    public const float LoadTimeOut = 90f;

    public string songId = "";
    public bool autoplay;
    /// <summary>Road theme to use; the theme list's choice when empty.</summary>
    public string? themeId;
    /// <summary>The play field of its own, when the song does not play in the main scene.</summary>
    public PlayField.Parts? field;

    /// <summary>The result of the run once it ended.</summary>
    public RunResult? result;
    /// <summary>Why the song could not be played, once it failed.</summary>
    public string? failure;
    public bool isDone => result is not null || failure is not null;
    /// <summary>True once the road is built and the ball armed; before that the song loads on worker threads.</summary>
    public bool isArmed { get; private set; }

    public MapRegenaration? map => this.field?.map ?? MapRegenaration.instance;
    public PlayerController? player => map?.player;

    private readonly System.Diagnostics.Stopwatch _clock = new();

    /// <summary>The ids of the songs of the shipped catalogues.</summary>
    public static List<string> ShippedSongIds()
    {
        var ids = new List<string>();
        foreach (var group in new[] { "A", "B", "C" })
        {
            var text = CatalogueText.Load(group);
            if (text is null) continue;
            try
            {
                foreach (var t in CatalogueText.ParseTracks(text) ?? new List<Track>())
                    if (!string.IsNullOrEmpty(t.id) && !ids.Contains(t.id)) ids.Add(t.id);
            }
            catch (System.Text.Json.JsonException e) { UILog.LogError("[SongRun] catalogue " + group + ": " + e.Message); }
        }
        return ids;
    }

    /// <summary>Registers the scene that opens the main scene and plays <paramref name="id"/>; <paramref name="onBuilt"/> hears the driver.</summary>
    public static void Register(string id, bool autoplay, string? themeId, Action<SongRun>? onBuilt = null) =>
        SceneManager.Register(SceneName, () => onBuilt?.Invoke(BuildInMain(id, autoplay, themeId)));

    /// <summary>The main scene with the driver that plays <paramref name="id"/> in it, in the active scene.</summary>
    public static SongRun BuildInMain(string id, bool autoplay, string? themeId)
    {
        MainScene.Build();
        return Driver(id, autoplay, themeId, null);
    }

    /// <summary>A play field of its own with the managers a song needs, and the driver, in the active scene.</summary>
    public static SongRun Build(string id, bool autoplay, string? themeId)
    {
        Fonts.iconAtlas ??= IconAtlas.Load();
        var managers = new GameObject("Managers");
        managers.SetActive(false);
        if (MusicController.instance is null)
        {
            managers.AddComponent<RhythmAnalyzer>();
            managers.AddComponent<MusicController>();
        }
        if (MidiHelper.instance is null) managers.AddComponent<MidiHelper>();
        if (LocalizationHelper.instance is null) managers.AddComponent<LocalizationHelper>();
        managers.SetActive(true);
        return Driver(id, autoplay, themeId, PlayField.Build());
    }

    private static SongRun Driver(string id, bool autoplay, string? themeId, PlayField.Parts? field)
    {
        var go = new GameObject("Song Run");
        go.SetActive(false);
        var run = go.AddComponent<SongRun>();
        run.songId = id;
        run.autoplay = autoplay;
        run.themeId = themeId;
        run.field = field;
        MapRegenaration.commandLineTheme = themeId;
        go.SetActive(true);
        return run;
    }

    protected override void Start()
    {
        Subscribe(() => PlayerController.OnRunEnded += Ended, () => PlayerController.OnRunEnded -= Ended);
        _clock.Start();
        StartCoroutine(field is null ? DoRunInMain() : DoRunOnItsOwn());
    }

    private void Ended(RunResult r) => result = r;

    private void Fail(string why)
    {
        failure = why;
        UILog.LogError("[SongRun] " + songId + ": " + why);
    }

    private bool timedOut => _clock.Elapsed.TotalSeconds > LoadTimeOut;

    /// <summary>The game's own way: the data loaded, the song made current, the preparation run, play opened.</summary>
    private IEnumerator DoRunInMain()
    {
        while (!GameUIManager.mainShown && !timedOut) yield return null;
        if (GameUIManager.instance is not { } manager || GameUIManager.UserData is not { } user) { Fail("the game data did not load"); yield break; }
        var track = user.tracks.Find(t => t.id == songId);
        if (track is null) { Fail("no such song in the catalogue"); yield break; }
        // The song list settles on the last song played first; then the song is made current over it.
        var list = StageListView.instance;
        for (int i = 0; i < 600 && list?.uiListView is { } lv && (lv.isChanging || GameUIManager.curTrack is null); i++) yield return null;
        for (int i = 0; i < 10; i++) yield return null;
        var view = StageListView.GetStageView(track);
        GameUIManager.curTrack = track;
        GameUIManager.curStage = user.stages.Find(s => s.id == songId);
        if (list is not null && view is not null && list.ZoomToPlay(view)) { }
        else if (manager.stagesCanvas is { state: UIAnimation.State.IsShow } screen) screen.Hide(manager.LoadStage);
        else manager.LoadStage();
        while (player is not { isCanTouch: true } && GameUIManager.GameStatus != GameStatus.ERROR && !timedOut) yield return null;
        if (player is not { isCanTouch: true } ball) { Fail("the preparation of the song failed"); yield break; }
        Arm(ball);
    }

    private void Arm(PlayerController ball)
    {
        isArmed = true;
        ball.isAutoPlay = autoplay;
        if (autoplay) ball.TouchHandle();
    }

    /// <summary>The player's profile, with the shipped catalogue merged in; a first open gets its user group and full lives.</summary>
    public static UserData PrepareProfile()
    {
        var user = GameUIManager.LoadUserData();
        bool firstOpen = user.tracks.Count == 0;
        GameUIManager.UserData = user;
        GameUIManager.CreateTestingAB();
        if (firstOpen) user.currentLife = user.gameConfig.lifeMax;
        GameUIManager.LoadContentOffline();
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        return user;
    }

    /// <summary>A play field of its own: the profile, the song's audio and notes, its road, then the ball.</summary>
    private IEnumerator DoRunOnItsOwn()
    {
        while (!LocalizationHelper.isLoaded && !timedOut) yield return null;
        var user = PrepareProfile();
        var track = user.tracks.Find(t => t.id == songId);
        if (track is null) { Fail("no such song in the catalogue"); yield break; }
        GameUIManager.curTrack = track;
        GameUIManager.curStage = user.stages.Find(s => s.id == songId);

        AudioClip? clip = null;
        yield return MusicController.DoLoadAudioClip((_, c) => clip = c, "tracks/" + track.id);
        if (clip is null) { Fail("its audio is missing"); yield break; }
        bool loaded = false;
        MusicController.Init(() => loaded = true, clip, false, false);
        while (!loaded && !timedOut) yield return null;

        List<NoteData>? notes = null;
        yield return MidiHelper.DoLoadMidi((_, n) => notes = n, "tracks/" + track.id + ".mid", MidiHelper.MidiType.Default, true);
        if (notes is null) { Fail("its notes are missing or unreadable"); yield break; }
        GameUIManager.notes = notes;

        var road = field!.map;
        road.Init("", 5);
        bool? built = null;
        yield return road.Loading(notes, ok => built = ok);
        if (built != true) { Fail("its road could not be built"); yield break; }

        var ball = field.player;
        ball.InitCharacter();
        ball.EnableTouch(true);
        Arm(ball);
    }
}
