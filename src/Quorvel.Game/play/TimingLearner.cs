using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// "Learn my timing", an opt-in setting (off by default). While it is on, every judged tap leaves how far it fell
/// from its step point; over the last runs those distances show where the player really taps, and at the end of
/// a run, once enough taps are in, the stored latency moves part of the way towards the value that centres them,
/// within the latency slider's range, saved as the slider saves it, with a short message saying so.
/// </summary>
/// <remarks>
/// A tap <c>o</c> seconds late under a start latency <c>L</c> would have been on time under <c>L + o</c>: the ball
/// would have trailed the music by <c>o</c> more. So each tap is kept as that latency, which does not depend on
/// the latency it was played with: after a move the taps centre near 0 and the same value comes out, so the
/// latency settles instead of running on. The middle of those values (their median) is the centring latency,
/// untroubled by the odd stray tap.
/// </remarks>
public static class TimingLearner
{
    public const string SettingKey = "learnTiming";
    /// <summary>Where the kept taps live between launches (as latencies in seconds, oldest first).</summary>
    public const string TapsKey = "learnTimingTaps";
    /// <summary>How many of the latest taps are kept, over the last runs.</summary>
    public const int WindowSize = 200;
    /// <summary>Taps needed before the latency moves.</summary>
    public const int MinTaps = 40;
    /// <summary>Seconds from its step point beyond which a tap counts as a miss and is left out.</summary>
    public const float OutlierBound = 0.2f;
    /// <summary>Share of the way to the centring latency moved at the end of a run.</summary>
    public const float MoveShare = 0.5f;
    /// <summary>Closer than this (seconds) to the centring latency, it is left alone.</summary>
    public const float SettledWithin = 0.004f;
    /// <summary>The latency slider's range, seconds.</summary>
    public const float MinLatency = 0f, MaxLatency = 0.5f;
    public const string AdjustedKey = "ui_timingAdjusted";
    /// <summary>Seconds the message of a change stays up.</summary>
    public const float MessageTime = 3f;

    private static readonly float[] _taps = new float[WindowSize];
    private static readonly float[] _sorted = new float[WindowSize];
    private static int _count, _next;
    private static bool _loaded;

    static TimingLearner() => FrameLoop.resetting += () => { _count = _next = 0; _loaded = false; };

    /// <summary>Whether the game learns the player's timing; stored, off until the player turns it on.</summary>
    public static bool isOn
    {
        get => Settings.GetInt(SettingKey, 0) == 1;
        set
        {
            Settings.SetInt(SettingKey, value ? 1 : 0);
            Settings.Save();
            if (!value) Forget();
        }
    }

    /// <summary>Taps kept now.</summary>
    public static int count { get { Load(); return _count; } }

    /// <summary>Drops the taps kept, also those stored.</summary>
    public static void Forget()
    {
        _count = _next = 0;
        _loaded = true;
        if (!Settings.HasKey(TapsKey)) return;
        Settings.DeleteKey(TapsKey);
        Settings.Save();
    }

    /// <summary>The taps of earlier launches, read once: "the last runs" need not all be in this one.</summary>
    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _count = _next = 0;
        foreach (var part in Settings.GetString(TapsKey).Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) Keep(v);
    }

    /// <summary>Stores the kept taps, oldest first (once a run, not on every tap).</summary>
    private static void SaveTaps()
    {
        var parts = new string[_count];
        int first = (_next - _count + WindowSize) % WindowSize;
        for (int i = 0; i < _count; i++) parts[i] = _taps[(first + i) % WindowSize].ToString("0.####", CultureInfo.InvariantCulture);
        Settings.SetString(TapsKey, string.Join(",", parts));
        Settings.Save();
    }

    private static void Keep(float latency)
    {
        _taps[_next] = latency;
        _next = (_next + 1) % WindowSize;
        if (_count < WindowSize) _count++;
    }

    /// <summary>
    /// A judged tap <paramref name="offset"/> seconds from its step point (+ late), in a run started with the
    /// total adjustable latency <paramref name="startLatency"/> (the stored latency and the run's own correction).
    /// Ignored while learning is off and for misses far off the step.
    /// </summary>
    public static void Record(float offset, float startLatency)
    {
        if (!(MathF.Abs(offset) <= OutlierBound) || !isOn) return;
        Load();
        Keep(startLatency + offset);
    }

    /// <summary>The latency that centres the taps kept (their median), or null without enough of them.</summary>
    public static float? CentringLatency()
    {
        Load();
        if (_count < MinTaps) return null;
        Array.Copy(_taps, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        int mid = _count / 2;
        return _count % 2 == 1 ? _sorted[mid] : (_sorted[mid - 1] + _sorted[mid]) * 0.5f;
    }

    /// <summary>
    /// At the end of a run: with learning on and enough taps, moves the stored latency part of the way to the
    /// centring one and says so. Returns the change in seconds (0 when it stays).
    /// </summary>
    public static float EndOfRun()
    {
        if (!isOn) return 0f;
        Load();
        if (_count > 0) SaveTaps();
        if (CentringLatency() is not { } centre) return 0f;
        float current = MusicController.latency;
        float target = Math.Clamp(centre, MinLatency, MaxLatency);
        if (!(MathF.Abs(target - current) >= SettledWithin)) return 0f;
        float next = Math.Clamp(current + (target - current) * MoveShare, MinLatency, MaxLatency);
        Store(next);
        float change = next - current;
        Log.Info("[TimingLearner] latency " + Ms(current) + " -> " + Ms(next) + " ms, centring " + Ms(centre) + " ms over " + _count + " taps");
        ShowMessage.Instance?.Message(Message(change), MessageTime);
        return change;
    }

    /// <summary>"Timing adjusted: +40 ms", in the player's language.</summary>
    public static string Message(float change)
    {
        int ms = (int)MathF.Round(change * 1000f);
        string signed = (ms > 0 ? "+" : "") + ms.ToString(CultureInfo.InvariantCulture);
        return LocalizationHelper.Key(AdjustedKey).Replace("{0}", signed);
    }

    /// <summary>Stores the latency as the settings slider does and shows it on the slider when there is one.</summary>
    private static void Store(float value)
    {
        if (MusicController.instance is { isDestroyed: false, latencySlider: { } slider }) slider.value = value;
        Settings.SetFloat(MusicController.LatencyKey, value);
        Settings.Save();
        MusicController.latency = value;
    }

    private static string Ms(float seconds) => MathF.Round(seconds * 1000f).ToString(CultureInfo.InvariantCulture);
}
