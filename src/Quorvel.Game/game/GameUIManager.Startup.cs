using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The scene references of the manager and its start-up: the splash panel, the profile and catalogue load,
/// first open or come-back, the user group, the texts, and the song list slid in at the last song played.
/// </summary>
public partial class GameUIManager
{
    public const string BuildVersionKey = "BuildVersion";
    public const string InstallVersionKey = "InstallVersion";

    public AudioClip? audioClipDefault;
    public RectTransform? loadStageCanvas;
    public UIAnimation? splashCanvas, stagesCanvas, gamePlayCanvas, menuTop, menuBottom;
    public UIAnimation? popupSettings, popupAbout;
    public GameObject? gameContent;
    public GameObject? touchPanel;
    public UIAnimation? pauseGroup, resumeGroup;
    public Text? textResume;
    public GameObject? menuInGame;
    public Button? buttonAB;
    public Text? buttonABContent;
    public bool contentTest;
    /// <summary>The remote content folder: a setting, empty unless configured (the catalogue ships with the game).</summary>
    public string storageBaseUrl = Settings.GetString("storageBaseUrl", "");
    public string contentUrl_A = "gameContent_A_181016.json";
    public string contentUrl_B = "gameContent_B_181016.json";
    public string contentUrl_C = "gameContent_C_181016.json";
    public string contentUrl_Test = "gameContent_Test.json";
    public Template? localizationHelper;
    public Text? localizationText;
    public bool IsNeedCheckGameConfig;

    /// <summary>Raised when the start-up has shown the song list (tests and benches wait on it).</summary>
    public static event Action? onMainShown;
    /// <summary>True once the song list has been shown after the last data load.</summary>
    public static bool mainShown;

    private static readonly Random GroupDraw = new();
    private const int LivesWaitFrames = 120;

    /// <summary>The build number of the app.</summary>
    public static int AppBuildNumber => GameHelper.instance?.buildVersion ?? BuildInfo.buildVersion;

    private void AwakeStartup()
    {
        TimeUtils.LogTime(false, "AwakeMainScreen");
        Screen.keepAwake = true;
        splashCanvas?.gameObject.SetActive(true);
        gameContent?.SetActive(false);
    }

    protected override void Start()
    {
        TimeUtils.LogTime(false, "StartMainScreen");
        if (LocalizationHelper.instance is null && localizationHelper is not null) GameObject.Instantiate(localizationHelper);
        LocalizationHelper.localizationText = localizationText;
        Subscribe(() => LocalizationHelper.onSetLocalized += OnSetLocalized, () => LocalizationHelper.onSetLocalized -= OnSetLocalized);
        LoadGameData();
    }

    protected override void OnLowMemory()
    {
        if (UILog.isDebugMode) UILog.Log("Low memory...");
    }

    public void LoadGameData()
    {
        mainShown = false;
        StartCoroutine(DoLoadGameData());
    }

    private IEnumerator DoLoadGameData()
    {
        logMes = "";
        splashCanvas?.Show();
        while (splashCanvas is not null && splashCanvas.state != UIAnimation.State.IsShow) yield return null;
        while (LocalizationHelper.instance is null || !LocalizationHelper.isLoaded) yield return null;
        while (UIManager.instance is null) yield return null;
        UIManager.LoadAllSounds("Sounds");

        if (UserData is null)
        {
            UserData = LoadUserData();
            while (UserData is null) yield return null;
            totalStarLastPlay = UserData.stages?.Sum(s => s.rank) ?? 0;
        }
        var user = UserData;

        buildVersion = Settings.GetInt(BuildVersionKey, 0);
        installVersion = Settings.GetInt(InstallVersionKey, 0);
        if (buildVersion == 0 && installVersion == 0)
        {
            isFirstOpen = true;
            user.firstTimeOpen = GameClock.Now.Ticks;
            installVersion = AppBuildNumber;
            Settings.SetInt(InstallVersionKey, installVersion);
        }
        else isFirstOpen = false;
        buildVersion = AppBuildNumber;
        Settings.SetInt(BuildVersionKey, buildVersion);
        Settings.Save();

        TimeUtils.LogTime(false, "CheckServices");
        UILog.Log("CheckServices " + TimeUtils.Seconds + "s");
        logMes = isFirstOpen ? "FirstOpen" : "Comeback";
        CreateTestingAB();
        if (buttonAB is not null && buttonABContent is not null)
        {
            buttonAB.onClick.RemoveAllListeners();
            buttonAB.onClick.AddListener(SwitchUserAB);
            buttonABContent.text = user.ABtesting;
        }
        if (user.tracks is null || user.tracks.Count <= 9) LoadContentOffline();
        UpdateTrackList();
        UpdateStageList();
        easyMode = true;
        LocalizationHelper.UpdateAllText();

        // The lives manager is part of the scene; a scene without one (a test rig) goes on after a while.
        for (int i = 0; i < LivesWaitFrames && LifeCountdownHelper.instance is null; i++) yield return null;
        LivesDataLoaded();
        if (isFirstOpen) user.currentLife = GameConfig?.lifeMax ?? user.currentLife;

        TimeUtils.LogTime(false, "LoadGameDataDone");
        logMes += "\nInternet: " + ConnectionHelper.NetworkType + "\nLoadGameData: " + TimeUtils.Seconds + "s";
        if (StageListView.instance is { } list) list.FillData(true, _ => OnStageListFilled());
        else OnStageListFilled();
    }

    private void OnStageListFilled()
    {
        TimeUtils.LogTime(false, "StageListViewFillData");
        splashCanvas?.Hide();
        StartCoroutine(DoShowMain());
    }

    private IEnumerator DoShowMain()
    {
        yield return new WaitForEndOfFrame();
        if (stagesCanvas is null) { MainShown(); yield break; }
        stagesCanvas.Show(true, MainShown, OnMainListIn);
    }

    /// <summary>The line the start-up writes when the song list is in and takes presses.</summary>
    public const string ListReadyLine = "[Main] Song list ready";

    /// <summary>
    /// The list is in and takes presses. The centred song's preview starts (the list starts previews only when
    /// it settles on a song while its screen is fully shown, which the start-up's scroll never is).
    /// </summary>
    private static void OnMainListIn()
    {
        Quorvel.Engine.Log.Info(ListReadyLine + " " + TimeUtils.SinceStart + "s after the splash");
        if (curTrack is null || GameStatus == GameStatus.LOADING || MusicController.IsRealPlaying) return;
        LoadAudioClip(null, true, false);
    }

    private void MainShown()
    {
        StageListView.instance?.uiListView?.ScrollTo(LastPlayedPosition(), true, 0f, null);
        // The notification check, a moment later and whatever the time scale (it is inert on the desktop).
        Tweens.DelayedCall(0.25f, () => NotifiHelper.CheckNotifiData(null, true, true, true), true);
        TimeUtils.LogTime(false, "ShowMainDone");
        logMes += "\nShowMainDone: " + TimeUtils.Seconds + "s" + "\n------------------------";
        UILog.Log("Group " + UserData?.ABtesting + " - " + logMes);
        menuTop?.Show();
        menuBottom?.Show();
        mainShown = true;
        ReportMainShown();
        onMainShown?.Invoke();
    }

    /// <summary>
    /// The list position of the song played last. The list has no item for the top placeholder, so the
    /// position is looked up by the stage's index rather than taken as that index plus one (which would land
    /// one song further down).
    /// </summary>
    public static int LastPlayedPosition()
    {
        int last = UserData?.lastPlayStage ?? 0;
        int found = StageListView.listView.FindIndex(v => v.stage is { } s && s.index == last && !string.IsNullOrEmpty(s.id));
        return found >= 0 ? found : Math.Max(0, last);
    }

    /// <summary>Draws the user group at random when the profile has none.</summary>
    public static void CreateTestingAB()
    {
        if (UserData is not { } user || !string.IsNullOrEmpty(user.ABtesting)) return;
        user.ABtesting = GroupDraw.Next(3) switch { 0 => "A", 1 => "B", _ => "C" };
    }

    /// <summary>The debug button: A → B → C → A; the new group is used from the next data load.</summary>
    public void SwitchUserAB()
    {
        if (!UILog.isDebugMode || buttonAB is null || buttonABContent is null || UserData is not { } user) return;
        switch (user.ABtesting)
        {
            case "A": user.ABtesting = "B"; UILog.Log("B testing mode...!"); break;
            case "B": user.ABtesting = "C"; UILog.Log("C testing mode...!"); break;
            default: user.ABtesting = "A"; UILog.Log("A testing mode...!"); break;
        }
        buttonABContent.text = user.ABtesting;
    }

    /// <summary>Refills the song list from the start (the stage editor uses it).</summary>
    public static void ReloadStageListView() => StageListView.instance?.FillData(true, null);

    public void NextLanguage(int next) => LocalizationHelper.NextLanguage(next);

    private void OnSetLocalized(bool status)
    {
        if (!status) return;
        if (UserData is not null) StageListView.instance?.FillData(false, null);
        if (localizationText is not null && LocalizationHelper.Current is { } cur) localizationText.text = cur.name;
        UIManager.instance?.GraphicChanged();
    }

    /// <summary>Shows the song screen and the top menu (unless a popup is animating), or hides both.</summary>
    public void ShowMain(bool show)
    {
        if (show)
        {
            if (UIManager.listPopup.Values.Any(p => p.state == UIAnimation.State.IsAnimation)) return;
            stagesCanvas?.Show();
            menuTop?.Show();
        }
        else
        {
            stagesCanvas?.Hide();
            menuTop?.Hide();
        }
    }
}
