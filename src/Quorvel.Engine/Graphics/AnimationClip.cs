using System.Numerics;

namespace Quorvel.Engine;

/// <summary>What an animation curve drives on its object.</summary>
public enum AnimatedProperty { PositionX, PositionY, Scale, ScaleX, ScaleY, Rotation, Alpha, Active }

/// <summary>A value at a moment of a clip; values between keys are interpolated linearly.</summary>
public readonly record struct Keyframe(float time, float value);

/// <summary>
/// An animation defined in code: a length, curves that drive properties of the animated object or of a child
/// (found by a slash path, "" for the object itself), free-form tracks, and named events at chosen moments.
/// One clip can be shared by many animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly record struct CurveOf(string path, AnimatedProperty property, Keyframe[] keys);

    private readonly List<CurveOf> _curves = new();
    private readonly List<Action<Animator, float>> _tracks = new();
    private readonly List<(float time, string name)> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = MathF.Max(0f, length);
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    /// <summary>The trigger or clip played when this clip ends (not for looping clips); null holds the last frame.</summary>
    public string? next { get; private set; }

    internal IReadOnlyList<(float time, string name)> events => _events;

    public AnimationClip Curve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length > 0) _curves.Add(new CurveOf(path, property, keys.OrderBy(k => k.time).ToArray()));
        return this;
    }

    /// <summary>A track of our own: called with the animator and the clip time in seconds on every sample.</summary>
    public AnimationClip Track(Action<Animator, float> sample)
    {
        _tracks.Add(sample);
        return this;
    }

    /// <summary>Raises <see cref="Animator.animationEvent"/> with <paramref name="eventName"/> when play passes this moment.</summary>
    public AnimationClip Event(float time, string eventName)
    {
        _events.Add((Math.Clamp(time, 0f, length), eventName));
        _events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public AnimationClip Then(string triggerOrClip)
    {
        next = triggerOrClip;
        return this;
    }

    internal void Sample(Animator animator, float t)
    {
        foreach (var c in _curves)
        {
            var target = c.path.Length == 0 ? animator.transform : animator.transform.Find(c.path);
            if (target is null) continue;
            Apply(target, c.property, Evaluate(c.keys, t));
        }
        foreach (var track in _tracks) track(animator, t);
    }

    private static float Evaluate(Keyframe[] keys, float t)
    {
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            float span = keys[i].time - keys[i - 1].time;
            float f = span <= 0f ? 1f : (t - keys[i - 1].time) / span;
            return keys[i - 1].value + (keys[i].value - keys[i - 1].value) * f;
        }
        return keys[^1].value;
    }

    private static void Apply(Transform t, AnimatedProperty property, float v)
    {
        var p = t.localPosition;
        var s = t.localScale;
        switch (property)
        {
            case AnimatedProperty.PositionX: t.localPosition = p with { X = v }; break;
            case AnimatedProperty.PositionY: t.localPosition = p with { Y = v }; break;
            case AnimatedProperty.Scale: t.localScale = new Vector3(v, v, s.Z); break;
            case AnimatedProperty.ScaleX: t.localScale = s with { X = v }; break;
            case AnimatedProperty.ScaleY: t.localScale = s with { Y = v }; break;
            case AnimatedProperty.Rotation: t.localRotation = v; break;
            case AnimatedProperty.Alpha:
                foreach (var c in t.gameObject.componentList)
                    if (c is IHasAlpha a) a.alpha = v;
                break;
            case AnimatedProperty.Active: t.gameObject.SetActive(v >= 0.5f); break;
        }
    }
}
