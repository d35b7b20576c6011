/*
 * Builds analytics events from the current track, stage and user held by GameUIManager, and sends
 * them through one gate, LogEvent. The static methods gather a dictionary and return silently when
 * the context they need is missing, so callers need no checks of their own. LogEvent hands the
 * event to the sink's background writer and then to onEvent listeners. The component supplies the
 * lifetime: until Awake has set instance and made the sink, and again after OnDestroy, events are
 * dropped. ResetStatics closes the sink, and the next Awake makes a new one.
 */
using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Turns game moments into analytics events: a name and a flat dictionary of values (string, int, long, float,
/// double). Every event passes <see cref="LogEvent"/>, which drops it in debug mode and cuts long names; the
/// events go to the local sink (<see cref="AnalyticsSink"/>).
/// </summary>
public class AnalyticsHelper : Component
{
    public const int MaxNameLength = 32;
    public const int MaxMessageLength = 100;

    public static AnalyticsHelper? instance;
    /// <summary>Where events are written; made by the first helper, kept across scenes.</summary>
    public static AnalyticsSink? sink;
    /// <summary>Raised on the main thread for every event that is sent (name after the cut).</summary>
    public static event Action<string, IReadOnlyDictionary<string, object>>? onEvent;

    static AnalyticsHelper() => FrameLoop.resetting += ResetStatics;

    public static void ResetStatics()
    {
        instance = null;
        onEvent = null;
        // Dispose flushes the queue and stops the writer thread, so it can block for some seconds
        // on a slow disk. It has to run before the reference is dropped, or the thread would live
        // on with the file to itself.
        sink?.Dispose();
        sink = null;
    }

    protected override void Awake()
    {
        instance = this;
        // A later helper reuses the existing sink; a second one would put two writer threads on
        // the same file.
        sink ??= new AnalyticsSink(AppPaths.dataDirectory);
    }

    /// <summary>
    /// The writer is a background thread that ends with the process, so queued events would be lost
    /// without this wait. It lasts at most the default 5 seconds of Flush.
    /// </summary>
    protected override void OnApplicationQuit() => sink?.Flush();

    protected override void OnDestroy()
    {
        // When a new scene's helper has already taken over, the old one's destruction must not
        // clear instance, as that would silence LogEvent.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- the gate ----

    public static void LogEvent(string eventName, Dictionary<string, object> eventData)
    {
        // The instance test ties logging to a living helper, even though the sink itself stays
        // open between scenes.
        if (instance is null || string.IsNullOrEmpty(eventName) || UILog.isDebugMode) return;
        // A name of 40 characters keeps its first 32. Names that differ only after that point
        // become the same event, which matters where the name is data, such as the track id in
        // LogTrack.
        if (eventName.Length >= MaxNameLength) eventName = eventName[..MaxNameLength];
        // The sink keeps this dictionary and serialises it later on its own thread, so neither the
        // caller nor a listener may change it after this line. Writing first also keeps the event
        // when a listener throws.
        sink?.Write(GameClock.Now, eventName, eventData);
        // A throwing listener is logged and does not disturb the game code that reported the
        // event, but the listeners subscribed after it miss this event.
        try { onEvent?.Invoke(eventName, eventData); }
        catch (Exception e) { Log.Warning("[Analytics] listener failed: " + e.Message); }
    }

    private static UserData? User => GameUIManager.UserData;
    private static string TestingAB => User?.ABtesting ?? "";
    private static int InstallVersion => GameUIManager.installVersion;
    /// <summary>
    /// The cast cuts the fraction off, so 7.9 days count as 7 and a test for "&lt;= 7" holds until
    /// the eighth full day is over.
    /// </summary>
    private static int WholeDaysFromFirstOpen => (int)GameUIManager.timeSpanFromFirstOpen.TotalDays;

    // ---- runs ----

    public static void LogTrack(string @event, int rank, int process, int perfect)
    {
        var track = GameUIManager.curTrack;
        var stage = GameUIManager.curStage;
        if (track is null || stage is null || User is null) return;
        // The event is named after the track itself; what happened to the run goes into the
        // "event" value.
        LogEvent(track.id, new Dictionary<string, object>
        {
            ["event"] = @event,
            ["rank"] = rank,
            ["process"] = process,
            ["perfect"] = perfect,
            ["totalPlay"] = stage.totalPlay,
            ["totalPlayPass"] = stage.totalPlayPass,
            ["totalPlayEnd"] = stage.totalPlayEnd,
            ["totalTime"] = stage.totalTime,
            ["index"] = stage.index,
            ["testingAB"] = TestingAB,
            ["installVersion"] = InstallVersion,
        });
    }

    public static void LevelProgression(LevelProcess process)
    {
        var stage = GameUIManager.curStage;
        if (stage is null || User is null) return;
        // The enum member's name becomes the event name, so renaming a LevelProcess member changes
        // the recorded data.
        LogEvent(process.ToString(), new Dictionary<string, object>
        {
            ["level_index"] = stage.index,
            ["level_rank"] = stage.rank,
            ["testingAB"] = TestingAB,
            ["installVersion"] = InstallVersion,
        });
    }

    public static void FirstUnlock(int stars)
    {
        var track = GameUIManager.curTrack;
        var stage = GameUIManager.curStage;
        if (track is null || stage is null || User is null) return;
        LogEvent("FirstUnlock", new Dictionary<string, object>
        {
            ["id"] = track.id,
            ["index"] = track.index,
            ["finishIn"] = (long)GameUIManager.timeSpanFromFirstOpen.TotalMinutes,
            ["trackRank"] = stars,
            ["totalPlayPass"] = stage.totalPlayPass,
            ["totalPlayEnd"] = stage.totalPlayEnd,
            ["testingAB"] = TestingAB,
        });
    }

    public static void MostPopulatedTrack()
    {
        var track = GameUIManager.curTrack;
        var stage = GameUIManager.curStage;
        // The event needs a stage rank of 2 or more. Unlike LogTrack it sends nothing about the
        // user, so a missing user does not stop it.
        if (track is null || stage is null || stage.rank <= 1) return;
        LogEvent("MostPopulatedTrack", new Dictionary<string, object>
        {
            ["id"] = track.id,
            ["totalPlay"] = stage.totalPlay,
        });
    }

    /// <summary>The bucket of a stage's plays for <see cref="MostHardTrack"/>: 100, 50, 30, 20, 10, 5 or 0.</summary>
    public static int HardTrackBucket(long totalPlay) => totalPlay switch
    {
        > 100 => 100,
        > 50 => 50,
        > 30 => 30,
        > 20 => 20,
        > 10 => 10,
        > 5 => 5,
        _ => 0,
    };

    public static void MostHardTrack(int count)
    {
        var track = GameUIManager.curTrack;
        var stage = GameUIManager.curStage;
        if (track is null || stage is null) return;
        // The count becomes part of the name. HardTrackBucket has exclusive bounds, so 100 plays
        // fall in bucket 50 and give "MostHardTrack_50", while 5 plays fall in bucket 0 and give
        // the plain name.
        LogEvent(count <= 0 ? "MostHardTrack" : "MostHardTrack_" + count, new Dictionary<string, object>
        {
            ["id"] = track.id,
            ["totalPlay"] = stage.totalPlay,
            ["totalPlayPass"] = stage.totalPlayPass,
            ["totalPlayEnd"] = stage.totalPlayEnd,
        });
    }

    /// <summary>An address shortened to its first third, "..." and its last third.</summary>
    public static string ShortUrl(string url)
    {
        url ??= "";
        // Integer division leaves the remainder to the tail: 10 characters give k = 3, so the
        // first 3 and the last 4 are kept. Below 3 characters k is 0 and the whole text follows
        // the dots; null gives just "...".
        int k = url.Length / 3;
        return url[..k] + "..." + url[(2 * k)..];
    }

    public static void DownloadFile(bool success, string message, string url)
    {
        var track = GameUIManager.curTrack;
        if (track is null) return;
        LogEvent(success ? "DownloadFile_Done" : "DownloadFile_Error", new Dictionary<string, object>
        {
            ["message"] = success ? "done" : message ?? "",
            ["trackId"] = track.id,
            ["url"] = ShortUrl(url),
        });
    }

    // ---- ads ----

    public static void ShowAd(string eventName, string action)
    {
        if (User is null) return;
        LogEvent(eventName, new Dictionary<string, object>
        {
            ["testingAB"] = TestingAB,
            ["stage"] = GameUIManager.curTrack?.name ?? "Main",
            ["internet"] = ConnectionHelper.internetReachability.ToString(),
            ["action"] = action,
        });
    }

    /// <summary>
    /// These wrappers fix the event name; their argument, called action or placement, ends up in
    /// the same "action" value.
    /// </summary>
    public static void ShowAd_ToGetLifes(string action) => ShowAd("ShowAd_ToGetLifes", action);
    public static void ShowAd_ToReborn(string action) => ShowAd("ShowAd_ToReborn", action);
    public static void ShowAd_ToUnlock(string action) => ShowAd("ShowAd_ToUnlock", action);
    public static void ShowAd_ToUnlockChar(string action) => ShowAd("ShowAd_ToUnlockChar", action);
    public static void ShowAd_GameOver(string action) => ShowAd("ShowAd_GameOver", action);
    public static void ShowAdRewarded_Success(string placement) => ShowAd("ShowAd_Rewarded", placement);
    public static void ShowAdInterstitial_Success(string placement) => ShowAd("ShowAd_Interstitial", placement);
    public static void ShowAdBanner_Success(string placement) => ShowAd("ShowAd_Banner", placement);
    public static void Interstitial_Click(string placement) { }
    public static void Rewarded_Click(string placement) { }

    // ---- screens ----

    public static void ButtonClick(string name)
    {
        // Besides logging, a click on "settings" in any letter case asks for a native
        // interstitial. It stands before the track test and the gate, so it happens even when no
        // event is sent, for example in debug mode.
        if (string.Equals(name, "settings", StringComparison.OrdinalIgnoreCase))
            AdsHostManager.Instance?.ShowNative(NativeType.Inter, 7);
        var track = GameUIManager.curTrack;
        if (track is null) return;
        LogEvent(name, new Dictionary<string, object>
        {
            ["trackIndex"] = track.index,
            ["trackId"] = track.id,
            ["action"] = "Click",
        });
    }

    public static void Rate(string @event) =>
        LogEvent("Rate", new Dictionary<string, object> { ["event"] = @event });

    public static void CharacterSelect(string id, string unlockType) =>
        LogEvent("CharacterSelect", new Dictionary<string, object> { ["id"] = id ?? "", ["unlockType"] = unlockType });

    public static void LogException(string message, Exception? ex = null)
    {
        message ??= "";
        // A message of 100 characters or more keeps its first 99, so what is sent is always
        // shorter than the constant. This differs from names, which may fill their limit.
        if (message.Length >= MaxMessageLength) message = message[..(MaxMessageLength - 1)];
        LogEvent("Exception", new Dictionary<string, object> { ["message"] = message });
    }

    public static void MapClick(string id) =>
        LogEvent("MapSelect", new Dictionary<string, object> { ["id"] = id ?? "" });

    public static void LogUser(string action)
    {
        // The build version comes from GameHelper, so the event also needs a living helper there,
        // not just a user.
        if (User is null || GameHelper.instance is not { } helper) return;
        LogEvent("LogUser", new Dictionary<string, object>
        {
            ["action"] = action,
            ["testingAB"] = TestingAB,
            ["buildVersion"] = helper.buildVersion,
            ["installVersion"] = InstallVersion,
        });
    }

    public static void Clamp(string type, int value, DateTime timeClamp) =>
        LogEvent("Clamp", new Dictionary<string, object>
        {
            ["type"] = type ?? "",
            ["timeClamp"] = timeClamp.ToString("HH:mm:ss", CultureInfo.InvariantCulture),
            ["value"] = value,
        });

    public static void ContentVersion(string version)
    {
        if (User is null) return;
        LogEvent("ContentVersion", new Dictionary<string, object> { ["testingAB"] = TestingAB, ["version"] = version ?? "" });
    }

    public static void DownloadContentDone(string url, string mes, float speed, float size, float time) =>
        DownloadContent("DownloadContentDone", url, mes, speed, size, time);

    public static void DownloadContentFail(string url, string mes, float speed, float size, float time) =>
        DownloadContent("DownloadContentFail", url, mes, speed, size, time);

    /// <summary>
    /// The three measures are sent as text with one decimal and a dot in every culture, so 12.34
    /// becomes "12.3". The sink writes them as JSON strings, and readers of the file must parse
    /// them.
    /// </summary>
    private static void DownloadContent(string name, string url, string mes, float speed, float size, float time) =>
        LogEvent(name, new Dictionary<string, object>
        {
            ["url"] = url ?? "",
            ["mes"] = mes ?? "",
            ["size"] = size.ToString("0.0", CultureInfo.InvariantCulture),
            ["speed"] = speed.ToString("0.0", CultureInfo.InvariantCulture),
            ["time"] = time.ToString("0.0", CultureInfo.InvariantCulture),
        });

    /// <summary>The suffix of a <see cref="Timer"/> event for a number of seconds.</summary>
    public static string TimerSuffix(float seconds) => seconds switch
    {
        > 30f => "_30",
        > 20f => "_20",
        > 15f => "_15",
        > 10f => "_10",
        > 7f => "_7",
        > 5f => "_5",
        _ => "",
    };

    public static void Timer(string actionName, float seconds, string internet)
    {
        if (User is null) return;
        // The suffix groups durations by exclusive lower bounds: 12 seconds give "Timer_10",
        // exactly 10 give "Timer_7", and 5 or less give plain "Timer". The exact duration still
        // travels in "seconds".
        LogEvent("Timer" + TimerSuffix(seconds), new Dictionary<string, object>
        {
            ["event"] = actionName ?? "",
            ["seconds"] = seconds.ToString("0.0", CultureInfo.InvariantCulture),
            ["internet"] = internet ?? "",
            ["testingAB"] = TestingAB,
        });
    }

    public static void Start(int count)
    {
        if (User is null) return;
        // The twentieth start gets its own name if it falls within the first 7 whole days; a count
        // of 20 on day 8, or 19 and 21 at any time, is logged as "Start".
        var name = count == 20 && WholeDaysFromFirstOpen <= 7 ? "Start_20" : "Start";
        LogEvent(name, new Dictionary<string, object> { ["count"] = count });
    }

    public static void Unlock(int count)
    {
        if (User is null) return;
        // The same rule as in Start, with the third unlock as the milestone.
        var name = count == 3 && WholeDaysFromFirstOpen <= 7 ? "Unlock_3" : "Unlock";
        LogEvent(name, new Dictionary<string, object> { ["count"] = count });
    }

    // ---- lives ----

    public static void LivesEmpty(string screen) => Screen("LivesEmpty", screen);
    public static void LivesEmptyThenQuit(string screen) => Screen("LivesEmptyThenQuit", screen);
    public static void LivesEmptyThenComeBack(string screen) => Screen("LivesEmptyThenComeBack", screen);

    public static void LivesByAds(string screen)
    {
        // The pattern fails for a missing user as well as for one with lives left. It reads the
        // lives at the moment of the call, so the event has to be logged before the earned life is
        // added.
        if (User is not { currentLife: 0 }) return;
        Screen("LivesByAds", screen);
    }

    public static void SuggestUnlock(string action) =>
        LogEvent("SuggestUnlock", new Dictionary<string, object> { ["action"] = action ?? "" });

    private static void Screen(string name, string screen) =>
        LogEvent(name, new Dictionary<string, object> { ["screen"] = screen ?? "" });
}
