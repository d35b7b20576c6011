using System.Globalization;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// The game's log. Every part of the game writes through it: it keeps the latest entries for the on-screen log
/// panel, mirrors them to the platform log in debug mode, reports errors to analytics as "Exception", and owns the
/// debug-mode switch (the stored int "debugStage" = 1) that shows the admin tools. Without a log object in the
/// scene, messages go to the platform log only.
/// </summary>
public class UILog : Component
{
    public const string datePatt = "hh:mm:ss tt";
    public const string Separator = "--------------------\n";

    public static UILog? instance;
    /// <summary>Debug mode: true until the log panel is created, then the stored "debugStage" = 1 decides.</summary>
    public static bool isDebugMode = true;
    /// <summary>The latest entries, newest first.</summary>
    public static readonly List<string> events = new();
    public static string logData = "";
    /// <summary>Raised with the message of every error logged, shown in the panel or not.</summary>
    public static event Action<string>? errorLogged;

    /// <summary>Elements shown only in debug mode (the admin tools).</summary>
    public List<GameObject> debugGroup = new();
    public int eventsDebugShow = 10;
    public Text? textLog;
    public GameObject? textLogPanel;
    public Toggle? debugToggle;
    /// <summary>Its colour tells whether an error was logged since the log was last cleared.</summary>
    public Text? debugIcon;
    public Color normalColor = Color.white;
    public Color errorColor = Color.red;
    public int showDebugModeCount;

    static UILog() => FrameLoop.resetting += ResetStatics;

    public static void ResetStatics()
    {
        instance = null;
        isDebugMode = true;
        lock (events) events.Clear();
        logData = "";
        errorLogged = null;
    }

    /// <summary>All entries, newest first.</summary>
    public static string LogData
    {
        get { lock (events) return string.Concat(events); }
    }

    protected override void Awake()
    {
        instance = this;
        isDebugMode = Settings.GetInt(GameUIManager.DebugStageKey) == 1;
        if (textLog is not null) textLog.color = normalColor;
        ToggleShow(debugToggle);
    }

    protected override void Start() => DebugCheck();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void LogError(string log) => Log(log, true);

    /// <summary>A line worth noticing that is not an error.</summary>
    public static void LogWarning(string log) => Log(log);

    public static void Log(string log, bool isError = false)
    {
        try
        {
            if (isError) errorLogged?.Invoke(log);
            var self = instance;
            if (self is null)
            {
                Platform(log, isError);
                return;
            }
            var message = log ?? "";
            if (isDebugMode) Platform(message, isError);
            var time = GameClock.Now.ToString(datePatt, CultureInfo.InvariantCulture);
            lock (events)
            {
                if (isError)
                {
                    events.Insert(0, Separator);
                    events.Insert(0, time + " - [ERROR] - " + message + "\n");
                    events.Insert(0, Separator);
                }
                else events.Insert(0, time + " - " + message + "\n");
                // An error takes three entries: the oldest go, however many came in.
                while (events.Count > Math.Max(self.eventsDebugShow + 1, 3)) events.RemoveAt(events.Count - 1);
            }
            if (isError) AnalyticsHelper.LogException(message);
            if (MainThread.isMainThread) self.SetLog(isError);
            else MainThread.Enqueue(() => self.SetLog(isError));
        }
        catch (Exception e)
        {
            Quorvel.Engine.Log.Error("UILogView: " + e.Message);
        }
    }

    private static void Platform(string message, bool isError)
    {
        if (isError) Quorvel.Engine.Log.Error(message);
        else Quorvel.Engine.Log.Info(message);
    }

    /// <summary>Shows the entries in the panel (plain text: a logged line never changes the panel's look).</summary>
    public void SetLog() => SetLog(false);

    private void SetLog(bool errorLogged)
    {
        if (isDestroyed) return;
        logData = LogData;
        if (textLog is not null)
        {
            textLog.supportRichText = false;
            textLog.text = logData;
        }
        if (errorLogged && debugIcon is not null) debugIcon.color = errorColor;
    }

    /// <summary>Shows the panel when the toggle is on; off clears the log.</summary>
    public void ToggleShow(Toggle? toggle)
    {
        bool on = toggle is { isOn: true };
        textLogPanel?.SetActive(on);
        if (on) SetLog();
        else ClearLog();
    }

    /// <summary>Debug mode follows the stored switch; the toggle shows only while it is on.</summary>
    public void DebugCheck()
    {
        if (debugToggle is null) return;
        showDebugModeCount = 0;
        debugToggle.SetIsOnWithoutNotify(Settings.GetInt(GameUIManager.DebugStageKey) == 1);
        debugToggle.gameObject.SetActive(debugToggle.isOn);
        isDebugMode = debugToggle.isOn;
        ShowAdminTools(isDebugMode);
    }

    /// <summary>Mails the whole log.</summary>
    public void SendLog() => GameHelper.instance?.Feedback(LogData);

    public void ClearLog()
    {
        lock (events) events.Clear();
        logData = "";
        if (textLog is not null) textLog.text = "";
        if (debugIcon is not null) debugIcon.color = normalColor;
    }

    /// <summary>Stores the toggle's state as the debug switch.</summary>
    public void ToggleDebug()
    {
        if (debugToggle is null) return;
        Settings.SetInt(GameUIManager.DebugStageKey, debugToggle.isOn ? 1 : 0);
        Settings.Save();
        DebugCheck();
    }

    public static void ShowAdminTools(bool show)
    {
        if (instance is null) return;
        foreach (var g in instance.debugGroup)
            g?.SetActive(show);
    }

    /// <summary>Counts taps on the hidden spot (up to 10) while debug mode is off.</summary>
    public void ShowDebugMode()
    {
        if (debugToggle is null || debugToggle.isOn) return;
        if (showDebugModeCount < 10) showDebugModeCount++;
        // The tenth tap reveals the switch.
        if (showDebugModeCount == 10) debugToggle.gameObject.SetActive(true);
    }
}
