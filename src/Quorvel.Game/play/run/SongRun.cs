using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Plays one song straight away, skipping the song list: loads the profile and the song (audio, notes), builds
/// its road in the play field and arms the ball; with autoplay it also starts the run. Serves the command
/// line's <c>--song</c>, tests and benches.
/// </summary>
public class SongRun : Component
{
    public const string SceneName = "play";

    public string songId = "";
    public bool autoplay;
    /// <summary>Road theme to use; the profile's theme when empty.</summary>
    public string? themeId;
    public PlayField.Parts? field;

    /// <summary>The result of the run once it ended.</summary>
    public RunResult? result;
    /// <summary>Why the song could not be played, once it failed.</summary>
    public string? failure;
    public bool isDone => result is not null || failure is not null;
    /// <summary>True once the road is built and the ball armed; before that the song loads on worker threads.</summary>
    public bool isArmed { get; private set; }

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

    /// <summary>Registers the scene that plays <paramref name="id"/>; <paramref name="onBuilt"/> hears the run driver.</summary>
    public static void Register(string id, bool autoplay, string? themeId, Action<SongRun>? onBuilt = null) =>
        SceneManager.Register(SceneName, () => onBuilt?.Invoke(Build(id, autoplay, themeId)));

    /// <summary>The managers a song needs, the play field and the driver, in the active scene.</summary>
    public static SongRun Build(string id, bool autoplay, string? themeId)
    {
        Fonts.iconAtlas ??= IconAtlas.Load();
        var managers = new GameObject("Managers");
        managers.SetActive(false);
        if (GameUIManager.instance is null) managers.AddComponent<GameUIManager>();
        if (MusicController.instance is null)
        {
            managers.AddComponent<RhythmAnalyzer>();
            managers.AddComponent<MusicController>();
        }
        if (MidiHelper.instance is null) managers.AddComponent<MidiHelper>();
        if (PopupGameOver.instance is null) managers.AddComponent<PopupGameOver>();
        var run = managers.AddComponent<SongRun>();
        run.songId = id;
        run.autoplay = autoplay;
        run.themeId = themeId;
        managers.SetActive(true);
        run.field = PlayField.Build();
        return run;
    }

    protected override void Start()
    {
        Subscribe(() => PlayerController.OnRunEnded += Ended, () => PlayerController.OnRunEnded -= Ended);
        StartCoroutine(DoRun());
    }

    private void Ended(RunResult r) => result = r;

    private void Fail(string why)
    {
        failure = why;
        UILog.LogError("[SongRun] " + songId + ": " + why);
    }

    /// <summary>The player's profile, with the shipped catalogue merged in; a first open gets its user group and full lives.</summary>
    public static UserData PrepareProfile()
    {
        var user = GameUIManager.LoadUserData();
        bool firstOpen = user.tracks.Count == 0;
        if (string.IsNullOrEmpty(user.ABtesting)) user.ABtesting = "ABC"[Random.Shared.Next(3)].ToString();
        if (firstOpen) user.currentLife = user.gameConfig.lifeMax;
        GameUIManager.UserData = user;
        GameUIManager.LoadContentOffline();
        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();
        return user;
    }

    private IEnumerator DoRun()
    {
        if (field is not { } f) { Fail("no play field"); yield break; }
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
        while (!loaded) yield return null;

        List<NoteData>? notes = null;
        yield return MidiHelper.DoLoadMidi((_, n) => notes = n, "tracks/" + track.id + ".mid", MidiHelper.MidiType.Default, true);
        if (notes is null) { Fail("its notes are missing or unreadable"); yield break; }
        GameUIManager.notes = notes;

        var map = f.map;
        string theme = themeId ?? (map.mapThemes.Length > 0 ? map.mapThemes[Math.Clamp(user.currentMap, 0, map.mapThemes.Length - 1)].name : "");
        map.Init(theme, 5);
        bool? built = null;
        yield return map.Loading(notes, ok => built = ok);
        if (built != true) { Fail("its road could not be built"); yield break; }

        var player = f.player;
        player.InitCharacter();
        player.EnableTouch(true);
        isArmed = true;
        player.isAutoPlay = autoplay;
        if (autoplay) player.TouchHandle();
    }
}
