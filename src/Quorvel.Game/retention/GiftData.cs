namespace Quorvel.Game;

/// <summary>
/// A gift: what it grants (minutes of infinite lives by default) and the moment it becomes claimable. A fresh daily
/// gift is due at the next 20:00 (in debug mode five minutes from now).
/// </summary>
public class GiftData
{
    public const int DailyHour = 20;
    public const int DefaultValue = 15;
    /// <summary>The <c>timeClamp</c> that means "claimable now".</summary>
    public const long ClaimableNow = 1;

    public NotiRewardType type = NotiRewardType.LiveInfinite;
    public NotiId id;
    public string title = "!?";
    public int value = DefaultValue;
    public long timeClamp;
    public DateTime dateTimeClamp;
    /// <summary>Set by the label refresh: true once the moment has passed.</summary>
    public bool canCamp;

    public GiftData(NotiId id, NotiRewardType giftType, int value, long timeClamp)
    {
        this.value = value;
        type = giftType;
        this.id = id;
        var now = GameClock.Now;
        DateTime moment;
        if (value != 0 && timeClamp != 0)
        {
            moment = timeClamp == ClaimableNow ? now.AddMinutes(-5) : new DateTime(timeClamp, DateTimeKind.Local);
        }
        else
        {
            moment = NextDaily(now);
            if (this.value == 0) this.value = DefaultValue;
        }
        dateTimeClamp = moment;
        this.timeClamp = moment.Ticks;
    }

    /// <summary>When a fresh daily gift is due: today at 20:00 before 20:00, else tomorrow; in debug mode in 5 minutes.</summary>
    public static DateTime NextDaily(DateTime now)
    {
        if (UILog.isDebugMode) return now.AddMinutes(5);
        var today = now.Date.AddHours(DailyHour);
        return now.Hour < DailyHour ? today : today.AddDays(1);
    }

    /// <summary>Whether stored ticks can be a moment at all.</summary>
    public static bool IsValidTicks(long ticks) => ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;
}
