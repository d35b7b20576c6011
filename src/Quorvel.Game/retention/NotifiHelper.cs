using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Local notifications: on quitting, the game plans three come-back reminders for the next evenings, the daily
/// gift and "lives are full", each with a small JSON payload. The host entries (schedule, cancel, the delivered
/// check) are inert on this platform: they reach no plug-in; each plan is written to the log in one line instead,
/// so a tester can read what would have been scheduled.
/// </summary>
public class NotifiHelper : Component
{
    public const string TAG = "[NotifiHelper] ";
    public const string javaClass = "com.tovira.helper.Notifer";
    public const int ExpiresInHours = 24;
    public const int MinSecondsToFull = 300;
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_large";
    public const string SoundName = "sfx_prize_reveal";
    public const string Channel = "quorvel_reminders";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static NotifiHelper? instance;

    /// <summary>A plan handed to the (inert) host entry.</summary>
    public readonly record struct Plan(long id, long delayMs, string title, string message, string payload);

    /// <summary>The plans made since the last engine reset, oldest first.</summary>
    public static readonly List<Plan> plans = new();

    public event Action<NotiData>? OnNotifiReceice;

    static NotifiHelper() => FrameLoop.resetting += () =>
    {
        instance = null;
        lock (plans) plans.Clear();
    };

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- reminders ----

    public static void SetReminder()
    {
        SetOneDayReminder(1, 19, 30, 0);
        SetTwoDayReminder(2, 19, 30, 0);
        SetThreeDayReminder(3, 19, 30, 0);
    }

    public static void SetOneDayReminder(int days, int hours, int minutes, int seconds) =>
        Reminder(NotiId.RemiderOne, 15, "😎 Hey, did you miss something?", "Take this booster and explore...", days, hours, minutes, seconds);

    public static void SetTwoDayReminder(int days, int hours, int minutes, int seconds) =>
        Reminder(NotiId.RemiderTwo, 30, "🎁 You've got 30 minutes infinity live!", "Check it right now!", days, hours, minutes, seconds);

    public static void SetThreeDayReminder(int days, int hours, int minutes, int seconds) =>
        Reminder(NotiId.RemiderThree, 45, "🎁 You've got 45 minutes infinity live!", "Get it right now and let's play!", days, hours, minutes, seconds);

    /// <summary>The three reminders one, two and three minutes past the coming midnight.</summary>
    public void SetTest()
    {
        SetOneDayReminder(0, 0, 1, 0);
        SetTwoDayReminder(0, 0, 2, 0);
        SetThreeDayReminder(0, 0, 3, 0);
    }

    /// <summary>Today's midnight plus the offset; a target not after now moves a day later.</summary>
    public static DateTime ReminderTarget(DateTime now, int days, int hours, int minutes, int seconds)
    {
        var target = now.Date.AddDays(days).AddHours(hours).AddMinutes(minutes).AddSeconds(seconds);
        if (target <= now) target = target.AddDays(1);
        return target;
    }

    private static void Reminder(NotiId id, int minutes, string title, string message, int days, int hours, int mins, int secs)
    {
        var now = GameClock.Now;
        var target = ReminderTarget(now, days, hours, mins, secs);
        var data = new NotiData(id, target, NotiRewardType.LiveInfinite, minutes, ExpiresInHours);
        SetNotification(data, WholeMs(target - now), title, message);
    }

    private static long WholeMs(TimeSpan span) => Math.Max(0, span.Ticks / TimeSpan.TicksPerMillisecond);

    public static void SetLivesIsFull(int secondsToMaxLife)
    {
        if (secondsToMaxLife < MinSecondsToFull) return;
        var due = GameClock.Now.AddSeconds(secondsToMaxLife);
        var data = new NotiData(NotiId.LiveIsFull, due, NotiRewardType.None, 0, ExpiresInHours);
        SetNotification(data, secondsToMaxLife * 1000L, "👆 Keep tapping!", "Your lives are full now!");
    }

    public static void SetDailyBonus(long delayTime, string title, string message, int infinityMinutes)
    {
        var due = GameClock.Now.AddMilliseconds(Math.Max(0, delayTime));
        var data = new NotiData(NotiId.HappyTime, due, NotiRewardType.LiveInfinite, infinityMinutes, ExpiresInHours);
        SetNotification(data, delayTime, title, message);
    }

    // ---- the host entries ----

    public static string ToJson(NotiData data) => JsonSerializer.Serialize(data, Json);

    /// <summary>The one scheduling entry: the payload goes to the plug-in call.</summary>
    public static void SetNotification(NotiData notiData, long delayMs, string title, string message)
    {
        var json = ToJson(notiData);
        SetNotification((long)notiData.type, delayMs, title, message, SmallIcon, LargeIcon, SoundName, Channel, json);
    }

    /// <summary>The plug-in call shape. Inert: it reaches no host; the plan is logged in one line.</summary>
    public static void SetNotification(long id, long delayMs, string title, string message,
        string smallIconResource, string largeIconResource, string soundName, string channel)
        => SetNotification(id, delayMs, title, message, smallIconResource, largeIconResource, soundName, channel, "");

    private static void SetNotification(long id, long delayMs, string title, string message,
        string smallIconResource, string largeIconResource, string soundName, string channel, string payload)
    {
        lock (plans) plans.Add(new Plan(id, delayMs, title, message, payload));
        UILog.Log(TAG + "plan " + (NotiId)id + " in " + delayMs + " ms: \"" + title + "\" / \"" + message + "\" "
                  + smallIconResource + "," + largeIconResource + "," + soundName + "," + channel + " " + payload);
    }

    /// <summary>Inert: nothing was scheduled on the device, so there is nothing to cancel.</summary>
    public static void Cancel(long id) { }

    public static void CancelAll()
    {
        foreach (NotiId id in Enum.GetValues<NotiId>()) Cancel((long)id);
    }

    /// <summary>Inert: no delivered notification is ever reported, so <paramref name="actionOnDone"/> is not called.</summary>
    public static void CheckNotifiData(Action<NotiData?>? actionOnDone, bool autoDel, bool autoClear, bool autoCancel) { }

    // ---- receiving ----

    /// <summary>A payload from its text; none when empty, unreadable or expired.</summary>
    public static NotiData? FromString(string stringData)
    {
        if (string.IsNullOrEmpty(stringData)) return null;
        try
        {
            UILog.Log(TAG + stringData);
            var data = JsonSerializer.Deserialize<NotiData>(stringData, Json);
            if (data is null) return null;
            if (data.expires < GameClock.Now.Ticks)
            {
                UILog.Log(TAG + data.type + " is expires");
                return null;
            }
            return data;
        }
        catch (Exception e)
        {
            UILog.LogError(TAG + "FromString: " + e.Message);
            return null;
        }
    }

    /// <summary>The host's message when a notification arrives while the game runs.</summary>
    public void OnReceive(string stringData)
    {
        if (FromString(stringData) is { } data) OnNotifiReceice?.Invoke(data);
        UILog.Log(TAG + "OnReceive: " + stringData);
    }
}
