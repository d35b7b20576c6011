using System.Diagnostics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The start-up stopwatch: the splash screen restarts it, the game manager marks its steps; <see cref="TimeSpan"/>
/// is the time from the start to the latest mark.
/// </summary>
public static class TimeUtils
{
    private static long _start = -1, _last;

    public static string lastEvent = "";
    /// <summary>The gap between the latest two marks.</summary>
    public static TimeSpan lastGap;

    static TimeUtils() => FrameLoop.resetting += () => { _start = -1; _last = 0; lastEvent = ""; lastGap = default; };

    public static TimeSpan TimeSpan => _start < 0 ? default : Stopwatch.GetElapsedTime(_start, _last);

    public static void LogTime(bool start, string eventName)
    {
        long now = Stopwatch.GetTimestamp();
        lastEvent = eventName;
        if (start || _start < 0)
        {
            _start = _last = now;
            lastGap = default;
            return;
        }
        lastGap = Stopwatch.GetElapsedTime(_last, now);
        _last = now;
    }

    /// <summary>Seconds from the start to now, as "0.00".</summary>
    public static string SinceStart => (_start < 0 ? 0 : Stopwatch.GetElapsedTime(_start).TotalSeconds).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Seconds from the start to the latest mark, as "0.00".</summary>
    public static string Seconds => TimeSpan.TotalSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}
