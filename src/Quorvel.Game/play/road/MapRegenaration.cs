using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// The road builder: turns the current song's steps into road pieces, keeps the queue of steps the ball takes one
/// tap at a time, shows only the stretch of road around the ball, places the two checkpoints and re-arms the road
/// for a new run or a revive. One per scene, reached through <see cref="instance"/>.
/// </summary>
public partial class MapRegenaration : Component
{
    /// <summary>Shortest straight, in road units, that must follow a checkpoint step.</summary>
    public int scaleCanBeReborn = 3;
    /// <summary>Time of the song's last note: the song length all percentages use.</summary>
    public float midiDuration;
    public MapTheme[] mapThemes = [];
    /// <summary>Developer switch: dump the level analysis of every track when a road is built.</summary>
    public bool genAllMidiData;
    public Template? starEfxTemplate;
    public Template? objMoveEfxTemplate;
    /// <summary>The finish celebration.</summary>
    public ParticleSystem? completedEfx;
    public int particleStarEmit = 6;
    /// <summary>The checkpoint markers on the progress bar.</summary>
    public List<UIImage> checkPoints = new();
    public Slider? checkPointSlider;
    public Color defaultCheckpointColor = Color.white.WithAlpha(0.45f);
    public Color doneCheckpointColor = Color.FromBytes(255, 204, 0);
    /// <summary>Percentages of the song at which the checkpoints really lie, then 100.</summary>
    public List<float> realCheckpointProcess = new();
    public PlayerController? player;
    public List<List<PlayerState>> mapCodes = new();
    public Queue<PlayerState> playerActionQueue = new();
    /// <summary>True while no road may be streamed.</summary>
    public bool isLoading = true;
    public List<MapChild> allMaps = new();
    public List<TrashChild> allTrashes = new();
    public Thread? genThread;
    public MapTheme? currentMap;
    public Vector3 currPosGen;
    public PlayerState lastCode = new();
    public MapChild? lastMap;
    public int totalActions;
    public int trashCount;
    public bool onTrash = true;
    public bool onLight = true;
    public bool onRoadRoutine = true;
    public int mapChildIndex;
    public int preCount;

    public static MapRegenaration? instance;
    /// <summary>A theme asked for on the command line; it wins over the theme list's choice.</summary>
    public static string? commandLineTheme;

    private Routine? _streaming;

    static MapRegenaration() => FrameLoop.resetting += () => { instance = null; commandLineTheme = null; };

    protected override void Awake()
    {
        Time.targetFrameRate = 60;
        instance = this;
        playerActionQueue = new Queue<PlayerState>();
        allMaps = new List<MapChild>();
        allTrashes = new List<TrashChild>();
        ballObject?.SetActive(false);
        if (starEfxTemplate is not null) Pools.Create(starEfxTemplate, 5);
        if (objMoveEfxTemplate is not null) Pools.Create(objMoveEfxTemplate, 5);
    }

    protected override void OnDisable()
    {
        _streaming?.Stop();
        _streaming = null;
        isLoading = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The object that carries the ball (hidden until a road is built).</summary>
    private GameObject? ballObject => player is null ? null : player.transform.parent?.gameObject ?? player.gameObject;

    /// <summary>Gets the road builder ready for a theme: camera, background colours, the theme's sprites and its pools.</summary>
    public void Init(string mapId, int smoothCameraLevel)
    {
        if (player is not null) player.smoothCameraLevel = smoothCameraLevel;
        PlayLinks.CameraInit(player);
        ResetMap(false);
        if (!string.IsNullOrEmpty(commandLineTheme)) mapId = commandLineTheme;
        var theme = mapThemes.FirstOrDefault(t => t.name == mapId) ?? mapThemes.FirstOrDefault();
        if (theme is null)
        {
            UILog.LogError("[MapRegenaration] no road theme to build with (asked for '" + mapId + "')");
            currentMap = null;
            return;
        }
        theme.isLoaded = false;
        currentMap = theme;
        PlayLinks.BackgroundInit(theme.bgColors, theme.lightColors, theme.particle);
        MapChild.LoadSprites(theme.path);
        var parent = transform;
        if (theme.childTemplate is { } child) Pools.Create(child, 100, parent);
        if (theme.cornerTemplate is { } corner) Pools.Create(corner, 30, parent);
        if (theme.jumpTemplate is { } jump) Pools.Create(jump, 30, parent);
        if (theme.normalEfxTemplate is { } normal) Pools.Create(normal, 10, parent);
        if (theme.perfectEfxTemplate is { } perfect) Pools.Create(perfect, 10, parent);
        foreach (var t in theme.trashObjTemplates) Pools.Create(t, 50, parent);
        theme.isLoaded = true;
    }

    /// <summary>Clears the road; with <paramref name="resetPlayer"/> the ball is first re-armed for a fresh run, with taps off.</summary>
    public void ResetMap(bool resetPlayer)
    {
        if (resetPlayer && player is not null)
        {
            player.EnableTouch(true);
            player.isCanTouch = false;
        }
        ClearAll();
        if (currentMap is not null)
        {
            Pools.Discard(RoadTemplates.ChildTemplateName);
            PlayLinks.RebuildLight(player);
        }
    }

    /// <summary>Returns every piece, frame, landing mark, decoration and ring of the theme to its pool and empties the road.</summary>
    public void ClearAll()
    {
        if (currentMap is { } m)
        {
            ReturnAll(m.childTemplate, "childTemplate");
            ReturnAll(m.cornerTemplate, "cornerTemplate");
            ReturnAll(m.jumpTemplate, "jumpTemplate");
            for (int i = 0; i < m.trashObjTemplates.Length; i++) ReturnAll(m.trashObjTemplates[i], "trashObjTemplates " + i);
            ReturnAll(m.normalEfxTemplate, "normalEfxTemplate");
            ReturnAll(m.perfectEfxTemplate, "perfectEfxTemplate");
        }
        allMaps.Clear();
        allTrashes.Clear();
        mapCodes.Clear();
        playerActionQueue.Clear();
    }

    private static void ReturnAll(Template? t, string field)
    {
        if (t is null) { Log.Info(field + " is null!"); return; }
        Pools.ReturnAll(t);
    }

    /// <summary>The next step awaiting a tap, taken from the queue; none when it is empty.</summary>
    public static PlayerState? GetNextAction() =>
        instance is { } m && m.playerActionQueue.Count > 0 ? m.playerActionQueue.Dequeue() : null;

    /// <summary>The last piece of the road (the end platform), none for an empty road.</summary>
    public MapChild? GetEnd() => allMaps.Count > 0 ? allMaps[^1] : null;

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds (at once for 0 or less) on the builder.</summary>
    public void DelayedCall(float delay, Action action) => DelayedCall(delay, static a => a(), action);

    /// <summary>The same with what the action needs passed along, so a static lambda makes no garbage per call.</summary>
    public void DelayedCall<T>(float delay, Action<T> action, T state)
    {
        if (delay <= 0f) { action(state); return; }
        if (isActiveAndEnabled) RunAfter(delay, action, state);
    }

    public void ToogleTrash(Toggle toggle) => onTrash = toggle.isOn;

    public void ToggleLight(Toggle toggle)
    {
        onLight = toggle.isOn;
        player?.dynLight?.gameObject.SetActive(onLight);
    }

    public void ToggleDoUpdateRoadRoutine(Toggle toggle)
    {
        onRoadRoutine = toggle.isOn;
        _streaming?.Stop();
        _streaming = null;
        if (onRoadRoutine && !isLoading) _streaming = StartCoroutine(DoUpdateRoad());
    }
}
