namespace Quorvel.Engine;

/// <summary>The frame clocks. Scaled time follows <see cref="timeScale"/>; unscaled time does not.</summary>
public static class Time
{
    private static float _smooth = 1f / 60f;

    /// <summary>The frame rate the game is designed for; the ball's speed is defined per frame of it.</summary>
    public static int targetFrameRate { get; set; } = 60;
    public static float timeScale { get; set; } = 1f;
    public static long frameCount { get; private set; }
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    /// <summary>Unscaled frame time smoothed over recent frames (used for frame-rate readouts).</summary>
    public static float smoothDeltaTime => _smooth;
    public static double timeAsDouble { get; private set; }
    public static double unscaledTimeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    /// <summary>Seconds since the engine started, as the host's clock tells (virtual in the headless host).</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;

    internal static void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt)) unscaledDt = 0f;
        // A long stall (a breakpoint, a slow load) must not teleport everything.
        unscaledDt = MathF.Min(unscaledDt, 1f / 3f);
        frameCount++;
        unscaledDeltaTime = unscaledDt;
        deltaTime = unscaledDt * timeScale;
        unscaledTimeAsDouble += unscaledDt;
        timeAsDouble += deltaTime;
        _smooth += (unscaledDt - _smooth) * 0.1f;
    }

    internal static void Reset()
    {
        frameCount = 0; deltaTime = 0; unscaledDeltaTime = 0; timeAsDouble = 0; unscaledTimeAsDouble = 0;
        timeScale = 1f; _smooth = 1f / 60f; targetFrameRate = 60;
    }
}
