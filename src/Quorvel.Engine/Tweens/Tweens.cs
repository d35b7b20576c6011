using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// The tweening facility: animated values, shakes and delayed calls, advanced once per frame after the
/// components' updates. A tween whose target object is destroyed stops silently.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Running = new();
    private static readonly List<Tween> Added = new();
    private static bool _systemAdded;

    static Tweens() => FrameLoop.resetting += () => { Running.Clear(); Added.Clear(); _systemAdded = false; };

    public static int activeCount => Running.Count(t => t.isActive) + Added.Count(t => t.isActive);

    private static Tween Add(Tween t)
    {
        if (!_systemAdded) { _systemAdded = true; FrameLoop.AddSystem(FramePhase.Update, Tick, FrameOrder.Tweens); }
        Added.Add(t);
        return t;
    }

    private static void Tick()
    {
        if (Added.Count > 0) { Running.AddRange(Added); Added.Clear(); }
        for (int i = 0; i < Running.Count; i++) Running[i].Advance();
        Running.RemoveAll(t => !t.isActive);
    }

    private static Func<bool>? GoneCheck(object? target) => target switch
    {
        Transform tr => () => tr.gameObject.isDestroyed,
        Component c => () => c.isDestroyed,
        GameObject g => () => g.isDestroyed,
        _ => null,
    };

    /// <summary>A plain float from its value at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float duration, object? target = null)
    {
        float from = 0f;
        return Add(new Tween(target, duration, () => from = get(), e => set(from + (end - from) * e), GoneCheck(target)));
    }

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, object? target = null)
    {
        Vector2 from = default;
        return Add(new Tween(target, duration, () => from = get(), e => set(from + (end - from) * e), GoneCheck(target)));
    }

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, object? target = null)
    {
        Vector3 from = default;
        return Add(new Tween(target, duration, () => from = get(), e => set(from + (end - from) * e), GoneCheck(target)));
    }

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration, object? target = null)
    {
        Color from = default;
        return Add(new Tween(target, duration, () => from = get(), e => set(Color.LerpUnclamped(from, end, e)), GoneCheck(target)));
    }

    public static Tween Move(Transform t, Vector3 end, float duration) => To(() => t.position, v => t.position = v, end, duration, t);
    public static Tween LocalMove(Transform t, Vector3 end, float duration) => To(() => t.localPosition, v => t.localPosition = v, end, duration, t);
    public static Tween Scale(Transform t, Vector3 end, float duration) => To(() => t.localScale, v => t.localScale = v, end, duration, t);
    public static Tween Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end, end, end), duration);
    /// <summary>Local z-rotation in degrees, taking the plain difference (no wrap to the short way).</summary>
    public static Tween Rotate(Transform t, float endZ, float duration) => To(() => t.localRotation, v => t.localRotation = v, endZ, duration, t);
    public static Tween Fade(IHasAlpha x, float end, float duration) => To(() => x.alpha, v => x.alpha = v, end, duration, x);
    public static Tween ColorTo(IHasColor x, Color end, float duration) => To(() => x.color, v => x.color = v, end, duration, x);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action action, bool unscaled = false) =>
        Add(new Tween(null, 0f, () => { }, _ => { }, null)).SetDelay(delay).SetUnscaled(unscaled).OnComplete(action);

    /// <summary>
    /// Shakes the local scale around its value at the start: <paramref name="vibrato"/> direction changes per second,
    /// each within <paramref name="randomness"/> degrees of the opposite of the last, the size fading out linearly
    /// when asked; the scale is back at its start value at the end.
    /// </summary>
    public static Tween ShakeScale(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, duration, strength, vibrato, randomness, fadeOut, () => t.localScale, v => t.localScale = v);

    public static Tween ShakeScale(Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(t, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tween ShakePosition(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, duration, strength, vibrato, randomness, fadeOut, () => t.localPosition, v => t.localPosition = v);

    public static Tween ShakePosition(Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(t, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    private static Tween Shake(Transform t, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut,
        Func<Vector3> get, Action<Vector3> set)
    {
        Vector3 origin = default;
        Vector3[] points = [];
        return Add(new Tween(t, duration, () =>
        {
            origin = get();
            points = ShakePoints(duration, strength, vibrato, randomness, fadeOut);
        }, e =>
        {
            if (e >= 1f || points.Length < 2) { set(origin); return; }
            float f = e * (points.Length - 1);
            int i = Math.Min((int)f, points.Length - 2);
            set(origin + Vector3.Lerp(points[i], points[i + 1], f - i));
        }, GoneCheck(t)));
    }

    /// <summary>The offsets a shake passes through: zero, then jolts of decreasing size, then zero.</summary>
    private static Vector3[] ShakePoints(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int n = Math.Max(2, (int)MathF.Round(vibrato * duration));
        var pts = new Vector3[n + 2];
        float angle = Random.Shared.NextSingle() * 360f;
        for (int i = 1; i <= n; i++)
        {
            float size = fadeOut ? 1f - (i - 1) / (float)n : 1f;
            angle += 180f + (Random.Shared.NextSingle() * 2f - 1f) * randomness;
            float rad = angle * MathF.PI / 180f;
            pts[i] = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, 0f) * size;
        }
        return pts;
    }

    /// <summary>Stops every tween of a target (optionally completing them); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in Running.Concat(Added).ToArray())
            if (t.isActive && ReferenceEquals(t.target, target)) { t.Kill(complete); n++; }
        return n;
    }

    public static void KillAll()
    {
        foreach (var t in Running.Concat(Added).ToArray()) t.Kill();
        Running.Clear();
        Added.Clear();
    }
}
