namespace Quorvel.Game;

/// <summary>How the graphics quality level (0, 2, 4 or 6) scales the effects: particle counts and collisions.</summary>
public static class EffectQuality
{
    /// <summary>Share of each burst that is emitted: all from High up, three quarters at Normal, half at Low.</summary>
    public static float share => UIManager.graphicQuality switch
    {
        >= 4 => 1f,
        >= 2 => 0.75f,
        _ => 0.5f,
    };

    public static int Count(int n) => n <= 0 ? 0 : Math.Max(1, (int)MathF.Round(n * share));

    /// <summary>Particles bounce off the road only above the lowest level.</summary>
    public static bool collisions => UIManager.graphicQuality > 1;

    /// <summary>Room for live particles of the background systems.</summary>
    public static int maxBackgroundParticles => 60 + 40 * Math.Clamp(UIManager.graphicQuality, 0, 6);
}
