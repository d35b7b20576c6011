/*
 * Shapes a tween's progress with curves that keep 0 and 1 fixed.
 */
namespace Quorvel.Engine;

/// <summary>
/// At t = 0.5, InCubic gives 0.125 and OutCubic 0.875.
/// </summary>
public enum Ease { Linear, InCubic, OutCubic }

public static class Easing
{
    /// <summary>Maps linear progress 0..1 to eased progress.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
        _ => t,
    };
}
