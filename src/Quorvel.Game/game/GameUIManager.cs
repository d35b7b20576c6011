using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The hub of the main scene: it holds the one profile in memory, the current selection and the state of the
/// current song. Most of its state is static, so other parts reach it without the instance.
/// </summary>
public partial class GameUIManager : Component
{
    /// <summary>Raised with the new status on every change of <see cref="GameStatus"/>.</summary>
    public static event Action<GameStatus>? OnGameStatusChanged;

    /// <summary>Set at the end of the data load; the ball's camera reaction reads it.</summary>
    public static bool easyMode;
    public static int installVersion;
    public static int buildVersion;

    /// <summary>The profile in memory; none before the first load and after a reset.</summary>
    public static UserData? UserData;

    public static bool isFirstOpen;
    public static float speedStep = 0.002f;
    public static float speedMin = 0.12f;
    public static float speedMax = 0.165f;
    /// <summary>List position to scroll to after a run that unlocked a song.</summary>
    public static int newTrackUnlock;
    /// <summary>Total stars when the profile was loaded.</summary>
    public static int totalStarLastPlay;
    public static DateTime lastTimeLog;
    /// <summary>Notes of the current song.</summary>
    public static List<NoteData>? notes;

    public static GameUIManager? instance { get; set; }
    public static Track? curTrack { get; set; }
    public static Stage? curStage { get; set; }

    public GameStatus gameStatus = GameStatus.WAIT;
    public string logMes = "";

    /// <summary>State of the current song; <see cref="GameStatus.WAIT"/> when no manager exists.</summary>
    public static GameStatus GameStatus
    {
        get => instance?.gameStatus ?? GameStatus.WAIT;
        set
        {
            if (instance is null) return;
            var changed = instance.gameStatus != value;
            instance.gameStatus = value;
            if (changed) OnGameStatusChanged?.Invoke(value);
        }
    }

    /// <summary>The profile's configuration; setting it replaces the profile's when a profile exists and it differs.</summary>
    public static GameConfig? GameConfig
    {
        get => UserData?.gameConfig;
        set
        {
            if (UserData is not null && value is not null && !ReferenceEquals(UserData.gameConfig, value))
                UserData.gameConfig = value;
        }
    }

    /// <summary>The sum of <c>rank</c> over all stages, placeholders included.</summary>
    public static int totalStars
    {
        get
        {
            var sum = 0;
            if (UserData?.stages is { } stages)
                foreach (var s in stages) sum += s.rank;
            return sum;
        }
    }

    /// <summary>Now minus the profile's first open.</summary>
    public static TimeSpan timeSpanFromFirstOpen =>
        UserData is null ? TimeSpan.Zero : GameClock.Now - new DateTime(Math.Clamp(UserData.firstTimeOpen, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));

    static GameUIManager() => FrameLoop.resetting += ResetStatics;

    /// <summary>Forgets every static of the manager (engine reset, tests).</summary>
    public static void ResetStatics()
    {
        OnGameStatusChanged = null;
        onStageViewRefill = null;
        onStageListRefill = null;
        easyMode = false;
        installVersion = 0;
        buildVersion = 0;
        UserData = null;
        isFirstOpen = false;
        speedStep = 0.002f;
        speedMin = 0.12f;
        speedMax = 0.165f;
        newTrackUnlock = 0;
        totalStarLastPlay = 0;
        lastTimeLog = default;
        notes = null;
        instance = null;
        curTrack = null;
        curStage = null;
        onMainShown = null;
        mainShown = false;
        clip = null;
        clipName = "";
        songDecode = null;
    }

    protected override void Awake()
    {
        instance = this;
        AwakeStartup();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
