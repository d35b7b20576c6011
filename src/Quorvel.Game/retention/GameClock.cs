using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The game's wall clock: local date and time for everything that depends on the time of day or on time passing
/// while the game is closed (lives, gifts, reminders, temporary unlocks). It follows the machine's clock unless it
/// is pinned; a pinned clock runs on from the pinned moment with the engine's unscaled time, so the headless host's
/// virtual frames move it too. Tests pin it and move the day forward without waiting.
/// </summary>
public static class GameClock
{
    private static DateTime? _pinned;
    private static double _pinnedAt;

    static GameClock() => FrameLoop.resetting += Reset;

    /// <summary>Local now.</summary>
    public static DateTime Now => _pinned is { } p
        ? SafeAdd(p, Time.unscaledTimeAsDouble - _pinnedAt)
        : DateTime.Now;

    public static bool isPinned => _pinned is not null;

    /// <summary>Pins the clock at <paramref name="now"/> (local time); it runs on from there with the frames.</summary>
    public static void Set(DateTime now)
    {
        _pinned = DateTime.SpecifyKind(now, DateTimeKind.Local);
        _pinnedAt = Time.unscaledTimeAsDouble;
    }

    /// <summary>Moves the clock by <paramref name="span"/> (pinning it at the present moment first).</summary>
    public static void Advance(TimeSpan span) => Set(SafeAdd(Now, span.TotalSeconds));

    /// <summary>Back to the machine's clock.</summary>
    public static void Reset()
    {
        _pinned = null;
        _pinnedAt = 0;
    }

    private static DateTime SafeAdd(DateTime t, double seconds)
    {
        var ticks = Math.Clamp(t.Ticks + (long)Math.Clamp(seconds * TimeSpan.TicksPerSecond, long.MinValue / 2, long.MaxValue / 2),
            DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, DateTimeKind.Local);
    }
}
