/*
 * Checks how a gift's due moment and value are worked out and how the gift survives in Settings.
 * GiftData turns its constructor arguments and the game clock into a moment, while
 * GiftHelper.GiftData loads, stores or renews the current gift. The clock is set before a gift is
 * built or read, since a fresh gift depends on it. The storage tests write the raw keys themselves
 * to imitate older or damaged records.
 */
using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Retention;

public class GiftTests : GameTest
{
    /// <summary>
    /// Debug mode changes the due moment and is static. xUnit builds a new instance for each test,
    /// so this also undoes the true that a test below sets.
    /// </summary>
    public GiftTests() => UILog.isDebugMode = false;

    /// <summary>
    /// Due means strictly later than now: at 19:59:00 it is today, at exactly 20:00:00 it is
    /// tomorrow. The last row crosses the end of a year.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 19:59:00", "2026-03-10 20:00:00")]
    [InlineData("2026-03-10 20:00:00", "2026-03-11 20:00:00")]
    [InlineData("2026-03-10 00:00:00", "2026-03-10 20:00:00")]
    [InlineData("2026-12-31 23:59:59", "2027-01-01 20:00:00")]
    public void A_fresh_daily_gift_is_due_at_the_next_20_00(string now, string due)
    {
        GameClock.Set(DateTime.Parse(now, CultureInfo.InvariantCulture));
        // Zero for the value and the moment asks for the defaults: 15 minutes, at the next 20:00.
        var gift = new GiftData(NotiId.HappyTime, NotiRewardType.LiveInfinite, 0, 0);
        Assert.Equal(DateTime.Parse(due, CultureInfo.InvariantCulture), gift.dateTimeClamp);
        Assert.Equal(gift.dateTimeClamp.Ticks, gift.timeClamp);
        Assert.Equal(15, gift.value);
    }

    [Fact]
    public void Claimable_now_and_debug_mode_move_the_moment()
    {
        var now = new DateTime(2026, 3, 10, 10, 0, 0);
        GameClock.Set(now);
        // ClaimableNow becomes a moment five minutes ago, here 9:55, so the gift is already due.
        Assert.Equal(now.AddMinutes(-5), new GiftData(NotiId.HappyTime, NotiRewardType.LiveInfinite, 30, GiftData.ClaimableNow).dateTimeClamp);
        var stored = new DateTime(2026, 3, 9, 20, 0, 0).Ticks;
        // A real tick count is kept as it is, even when it lies in the past.
        Assert.Equal(stored, new GiftData(NotiId.HappyTime, NotiRewardType.LiveInfinite, 15, stored).timeClamp);
        UILog.isDebugMode = true;
        // In debug mode a fresh gift is due in five minutes, here 10:05, instead of at 20:00.
        Assert.Equal(now.AddMinutes(5), new GiftData(NotiId.HappyTime, NotiRewardType.LiveInfinite, 15, 0).dateTimeClamp);
    }

    [Fact]
    public void The_stored_gift_keeps_its_moment_to_the_tick_and_reads_an_older_float()
    {
        GameClock.Set(new DateTime(2026, 3, 10, 12, 0, 0));
        var first = GiftHelper.GiftData;
        Assert.Equal(new DateTime(2026, 3, 10, 20, 0, 0), first.dateTimeClamp);
        // Dropping the object and unloading the settings makes the next read build the gift anew
        // instead of handing back the same instance.
        GiftHelper.GiftData = null!;
        Settings.Unload();
        Assert.Equal(first.timeClamp, GiftHelper.GiftData.timeClamp);

        GiftHelper.ResetGiftData(false);
        // A float keeps 24 significant bits, so at this size neighbouring values lie about 1.9
        // hours apart. That is why the check below allows three hours either way.
        Settings.SetFloat(GiftHelper.TimeClampKey, new DateTime(2026, 3, 9, 20, 0, 0).Ticks);
        Settings.SetInt(GiftHelper.ValueKey, 30);
        var old = GiftHelper.GiftData;
        Assert.Equal(30, old.value);
        Assert.InRange(old.dateTimeClamp, new DateTime(2026, 3, 9, 17, 0, 0), new DateTime(2026, 3, 9, 23, 0, 0));
        // Reading the float record also rewrites the key as text, which holds the ticks exactly.
        Assert.Equal(old.timeClamp.ToString(CultureInfo.InvariantCulture), Settings.GetString(GiftHelper.TimeClampKey));
    }

    /// <summary>
    /// The rows are text that is no number, a negative count, a count beyond DateTime.MaxValue, and
    /// a valid moment with a negative value.
    /// </summary>
    [Theory]
    [InlineData("yesterday", 15)]
    [InlineData("-5", 15)]
    [InlineData("3999999999999999999", 15)]
    [InlineData("638774784000000000", -3)]
    public void A_gift_record_that_does_not_parse_starts_a_fresh_gift_with_one_log_line(string stored, int value)
    {
        GameClock.Set(new DateTime(2026, 3, 10, 12, 0, 0));
        Settings.SetString(GiftHelper.TimeClampKey, stored);
        Settings.SetInt(GiftHelper.ValueKey, value);
        var gift = GiftHelper.GiftData;
        Assert.Equal((new DateTime(2026, 3, 10, 20, 0, 0), 15), (gift.dateTimeClamp, gift.value));
        Assert.Single(logLines, l => l.Contains("unreadable gift record"));
    }

    [Fact]
    public void After_a_reset_the_next_gift_is_a_fresh_daily_gift_of_15_minutes()
    {
        // At 20:30 today's moment has passed, so the new gift is due tomorrow, and the 45 minutes
        // of the old one do not carry over.
        GameClock.Set(new DateTime(2026, 3, 10, 20, 30, 0));
        GiftHelper.GiftData = new GiftData(NotiId.HappyTime, NotiRewardType.LiveInfinite, 45, GiftData.ClaimableNow);
        GiftHelper.ResetGiftData(true);
        var next = GiftHelper.GiftData;
        Assert.Equal((new DateTime(2026, 3, 11, 20, 0, 0), 15), (next.dateTimeClamp, next.value));
    }
}
