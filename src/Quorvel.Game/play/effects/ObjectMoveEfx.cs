using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// A pooled star or circle that flies along a curve from a start point to a target (a checkpoint marker of the
/// progress bar), stands there a moment, fades out and reports its arrival.
/// </summary>
public class ObjectMoveEfx : Component
{
    private static readonly Random Rng = new();

    /// <summary>Clips of the flight; each name is also the animator trigger that plays it.</summary>
    public AnimationClip[] zoomClips = Array.Empty<AnimationClip>();
    public float timeStandOnScene = 1f;
    public float timeFadeOut = 1f;
    public SpriteRenderer? star;
    public SpriteRenderer? circle;
    public TrailRenderer? trail;
    public Animator? anim;
    public Action? onCompleted;
    public ObjectMoveType currType;

    private enum Phase { Idle, Flying, Standing, Fading }

    private Phase _phase;
    private Vector3 _from, _to, _dir;
    private float _rotate, _t, _length;
    private bool _hidden;

    /// <summary>True from a run until the effect has returned to its pool.</summary>
    public bool isRunning => _phase != Phase.Idle;

    protected override void OnDisable() => _phase = Phase.Idle;

    /// <summary>Starts a flight in the parent's local space; a target that is not a number sends the effect back at once.</summary>
    public void Run(ObjectMoveType type, int clipIndex, Action? onCompleted, Vector3 from, Vector3 to, Vector3 dir, float rotate)
    {
        if (float.IsNaN(to.X) || float.IsNaN(to.Y))
        {
            _phase = Phase.Idle;
            Pools.Return(gameObject);
            return;
        }
        currType = type;
        star?.gameObject.SetActive(type == ObjectMoveType.STAR);
        circle?.gameObject.SetActive(type == ObjectMoveType.CIRCLE);
        transform.localScale = Vector3.One;
        transform.localPosition = new Vector3(from.X, from.Y, 0f);
        transform.localRotation = 0f;
        this.onCompleted = onCompleted;
        _from = new Vector3(from.X, from.Y, 0f);
        _to = to;
        _dir = dir;
        _rotate = rotate;
        _t = 0f;
        trail?.Clear();
        var clip = zoomClips.Length == 0 ? null : zoomClips[Math.Clamp(clipIndex, 0, zoomClips.Length - 1)];
        _length = clip?.length ?? 0f;
        _hidden = clip is not null && clip.name.Contains("Idle", StringComparison.Ordinal);
        if (clip is not null) anim?.SetTrigger(clip.name);
        SetAlpha(_hidden ? 0f : 1f);
        _phase = Phase.Flying;
    }

    protected override void Update()
    {
        switch (_phase)
        {
            case Phase.Flying: Fly(); break;
            case Phase.Standing:
                _t += Time.deltaTime;
                if (_t >= timeStandOnScene) { _t = 0f; _phase = Phase.Fading; }
                break;
            case Phase.Fading:
                _t += Time.deltaTime;
                SetAlpha(timeFadeOut <= 0f ? 0f : MathF.Max(0f, 1f - _t / timeFadeOut));
                if (_t >= timeFadeOut) Finish();
                break;
        }
    }

    private void Fly()
    {
        SetAlpha(_hidden ? 0f : 1f);
        _t += Time.deltaTime;
        float k = _length <= 0f ? 1f : _t / _length;
        if (k < 1f)
        {
            var p = Bezier(_from, _from + _dir, _to, k);
            if (k >= 0.95f && Vector3.Distance(p, _to) > 0.05f) p = _to;
            transform.localPosition = p;
            transform.localRotation = _rotate * k;
            if (trail is not null) trail.startWidth = transform.localScale.X * 0.25f;
            return;
        }
        transform.localPosition = _to;
        _t = 0f;
        _phase = Phase.Standing;
    }

    private void Finish()
    {
        _phase = Phase.Idle;
        var done = onCompleted;
        onCompleted = null;
        try { done?.Invoke(); }
        catch (Exception e) { UILog.LogError("ObjectMoveEfx: " + e.Message); }
        Pools.Return(gameObject);
    }

    private void SetAlpha(float a)
    {
        var shown = currType == ObjectMoveType.STAR ? star : circle;
        if (shown is not null) shown.alpha = a;
    }

    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * u * t * b + t * t * c;
    }

    /// <summary>A random curve offset: up, down or right by 2.5–6 units, or left by 2.5–4, with equal chance.</summary>
    public static Vector3 RandomDir()
    {
        return Rng.Next(4) switch
        {
            0 => Vector3.UnitY * Uniform(2.5f, 6f),
            1 => -Vector3.UnitY * Uniform(2.5f, 6f),
            2 => Vector3.UnitX * Uniform(2.5f, 6f),
            _ => -Vector3.UnitX * Uniform(2.5f, 4f),
        };
    }

    private static float Uniform(float min, float max) => min + (max - min) * Rng.NextSingle();
}
