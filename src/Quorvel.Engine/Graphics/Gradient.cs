namespace Quorvel.Engine;

public readonly record struct GradientColorKey(Color color, float time);

public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>
/// A colour ramp over 0..1 made of colour keys and separate alpha keys, each interpolated linearly and held
/// flat before the first and after the last key. Used by trails and by particles' colour over lifetime.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>A two-colour ramp with the colours' own alphas.</summary>
    public static Gradient Between(Color from, Color to) =>
        new([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);

    public GradientColorKey[] colorKeys => _colorKeys;
    public GradientAlphaKey[] alphaKeys => _alphaKeys;

    /// <summary>Replaces both key sets; keys are kept in time order. An empty set means opaque white.</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colorKeys = colorKeys.Length == 0 ? [new(Color.white, 0f)] : colorKeys.OrderBy(k => k.time).ToArray();
        _alphaKeys = alphaKeys.Length == 0 ? [new(1f, 0f)] : alphaKeys.OrderBy(k => k.time).ToArray();
    }

    public Color Evaluate(float t)
    {
        var c = Sample(_colorKeys, t, k => k.time, (a, b, f) => Color.LerpUnclamped(a.color, b.color, f), k => k.color);
        float alpha = Sample(_alphaKeys, t, k => k.time, (a, b, f) => a.alpha + (b.alpha - a.alpha) * f, k => k.alpha);
        return c with { a = alpha };
    }

    private static TValue Sample<TKey, TValue>(TKey[] keys, float t, Func<TKey, float> time,
        Func<TKey, TKey, float, TValue> lerp, Func<TKey, TValue> value)
    {
        if (t <= time(keys[0])) return value(keys[0]);
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > time(keys[i])) continue;
            float span = time(keys[i]) - time(keys[i - 1]);
            return lerp(keys[i - 1], keys[i], span <= 0f ? 1f : (t - time(keys[i - 1])) / span);
        }
        return value(keys[^1]);
    }
}

/// <summary>A value drawn uniformly between two bounds for each particle (equal bounds: a constant).</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(Random random) => min == max ? min : min + (max - min) * random.NextSingle();
}
