/*
 * Checks which notifications are planned, when they are due, and how their payloads are read back.
 * SetNotification fills NotifiHelper.plans from the profile and the clock; each payload is JSON
 * with an expiry, which FromString checks before it returns the data. The last test takes the
 * opposite direction and sends a payload to a live NotifiHelper by message. The constructor sets
 * the clock to 20:00, so a plan's delay can be worked out by hand.
 */
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Retention;

public class NotificationTests : GameTest
{
    /// <summary>
    /// At 20:00 both the 19:30 reminder and the daily gift of this day are over, so the plans begin
    /// tomorrow.
    /// </summary>
    private static readonly DateTime Day = new(2026, 3, 10, 20, 0, 0);

    public NotificationTests()
    {
        GameClock.Set(Day);
        UILog.isDebugMode = false;
    }

    [Fact]
    public void Quitting_at_20_00_plans_three_evening_reminders_the_gift_and_full_lives()
    {
        new GameObject("GameUIManager").AddComponent<GameUIManager>();
        GameUIManager.UserData = new UserData { currentLife = 5 };
        // The maximum is static, so it is set here to make the 10 missing lives certain.
        LifeCountdownHelper.maxLives = 15;
        GameUIManager.SetNotification(null);

        var plans = NotifiHelper.plans;
        // Plans are listed in the order they are made: reminders 1 to 3, then the gift with id 0,
        // then full lives with id 4. The indexes below rely on it.
        Assert.Equal(new long[] { 1, 2, 3, 0, 4 }, plans.Select(p => p.id));
        for (int d = 1; d <= 3; d++)
        {
            var due = Day.Date.AddDays(d).AddHours(19).AddMinutes(30);
            // For the first reminder this is 23.5 hours, or 84,600,000 ms.
            Assert.Equal((long)(due - Day).TotalMilliseconds, plans[d - 1].delayMs);
            var payload = JsonDocument.Parse(plans[d - 1].payload).RootElement;
            // Both the names and their order are fixed, because the payload is plain JSON text.
            Assert.Equal(new[] { "type", "rewardType", "rewardValue", "time", "expires" }, payload.EnumerateObject().Select(p => p.Name));
            // The reward grows with the day: 15, 30 and 45 minutes.
            Assert.Equal((d, 2, d * 15), (payload.GetProperty("type").GetInt32(), payload.GetProperty("rewardType").GetInt32(), payload.GetProperty("rewardValue").GetInt32()));
            Assert.Equal(due.AddHours(24).Ticks, payload.GetProperty("expires").GetInt64());
        }
        Assert.Equal("🎁 You've got 45 minutes infinity live!", plans[2].title);
        // The daily gift is due tomorrow at 20:00; the lives are full in 10 × 180 s.
        Assert.Equal(24L * 3600 * 1000, plans[3].delayMs);
        Assert.Equal(1800L * 1000, plans[4].delayMs);
        Assert.Equal("Your lives are full now!", plans[4].message);
        Assert.Equal(5, logLines.Count(l => l.StartsWith(NotifiHelper.TAG + "plan ")));
    }

    /// <summary>
    /// The limit of 300 s is included: 299 plans nothing, 300 does.
    /// </summary>
    [Theory]
    [InlineData(240, false)]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void Lives_full_is_planned_only_five_minutes_or_more_ahead(int seconds, bool planned)
    {
        NotifiHelper.SetLivesIsFull(seconds);
        Assert.Equal(planned, NotifiHelper.plans.Any(p => p.id == (long)NotiId.LiveIsFull));
    }

    [Theory]
    [InlineData(19, 29, 19, 30, 0)]   // later today
    [InlineData(19, 30, 19, 30, 1)]   // not after now: tomorrow
    [InlineData(23, 0, 0, 1, 1)]      // the test reminders fall on the next day
    public void A_reminder_not_after_now_moves_a_day_later(int hour, int minute, int atHour, int atMinute, int daysLater)
    {
        var now = new DateTime(2026, 3, 10, hour, minute, 0);
        // The target starts on today's date and moves by a day unless it is later than now. At
        // 23:00, a reminder for 0:01 therefore falls on the next day.
        var target = NotifiHelper.ReminderTarget(now, 0, atHour, atMinute, 0);
        Assert.Equal(now.Date.AddDays(daysLater).AddHours(atHour).AddMinutes(atMinute), target);
    }

    [Fact]
    public void Payloads_read_back_until_they_expire()
    {
        var fresh = NotifiHelper.ToJson(new NotiData(NotiId.RemiderTwo, Day, NotiRewardType.LiveInfinite, 30, 24));
        var read = NotifiHelper.FromString(fresh);
        Assert.Equal((NotiId.RemiderTwo, 30), (read!.type, read.rewardValue));
        Assert.Equal(Day, DateTime.Parse(read.time, System.Globalization.CultureInfo.InvariantCulture));

        // Two days ago plus 24 hours ended yesterday, so reading it gives null and a log line with
        // the type.
        var old = NotifiHelper.ToJson(new NotiData(NotiId.LiveIsFull, Day.AddDays(-2), NotiRewardType.None, 0, 24));
        Assert.Null(NotifiHelper.FromString(old));
        Assert.Contains(logLines, l => l == NotifiHelper.TAG + "LiveIsFull is expires");

        Assert.Null(NotifiHelper.FromString(""));
        // Broken JSON is logged and gives null; the exception does not reach the caller.
        Assert.Null(NotifiHelper.FromString("{not json"));
        Assert.Contains(logLines, l => l.Contains(NotifiHelper.TAG + "FromString: "));
    }

    [Fact]
    public void A_notification_arriving_while_running_is_raised_once_and_logged()
    {
        // The message below finds its receiver by object name, so the GameObject must be called
        // NotifiHelper.
        var helper = new GameObject("NotifiHelper").AddComponent<NotifiHelper>();
        var got = new List<NotiData>();
        helper.OnNotifiReceice += got.Add;
        var payload = NotifiHelper.ToJson(new NotiData(NotiId.HappyTime, Day, NotiRewardType.LiveInfinite, 15, 24));
        HostMessages.Send("NotifiHelper", "OnReceive", payload);
        host.Step();
        Assert.Single(got);
        Assert.Contains(logLines, l => l == NotifiHelper.TAG + "OnReceive: " + payload);
    }
}
