namespace Quorvel.Engine;

/// <summary>
/// One running animation of a value from its value at the start (after the delay) to an end value.
/// It advances once per frame from the frame after it was made, in scaled time unless set unscaled.
/// Settings are fluent: <c>Tweens.Fade(img, 0, 0.3f).SetDelay(0.1f).SetEase(Ease.OutCubic).OnComplete(...)</c>.
/// </summary>
public sealed class Tween
{
    private readonly Action _begin;
    private readonly Action<float> _apply;
    private readonly Func<bool>? _targetGone;
    private Action? _onStart, _onUpdate, _onComplete;
    private bool _started;
    private long _createdFrame;

    internal Tween(object? target, float duration, Action begin, Action<float> apply, Func<bool>? targetGone)
    {
        this.target = target;
        this.duration = MathF.Max(0f, duration);
        _begin = begin;
        _apply = apply;
        _targetGone = targetGone;
        _createdFrame = Time.frameCount;
    }

    public object? target { get; }
    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.Linear;
    public bool unscaled { get; private set; }
    /// <summary>Seconds played past the delay.</summary>
    public float elapsed { get; private set; }
    public bool isActive { get; private set; } = true;
    public bool isComplete { get; private set; }
    private float _delayLeft;

    public Tween SetDelay(float seconds) { delay = MathF.Max(0f, seconds); _delayLeft = delay; return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }
    public Tween OnStart(Action a) { _onStart += a; return this; }
    public Tween OnUpdate(Action a) { _onUpdate += a; return this; }
    public Tween OnComplete(Action a) { _onComplete += a; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete) { Finish(); return; }
        isActive = false;
    }

    /// <summary>Jumps to the end value and completes.</summary>
    public void Complete() => Kill(true);

    private void Finish()
    {
        if (!isActive) return;
        isActive = false;
        if (TargetGone()) return;
        if (!_started) StartNow();
        elapsed = duration;
        _apply(1f);
        isComplete = true;
        Invoke(_onUpdate);
        Invoke(_onComplete);
    }

    private void StartNow()
    {
        _started = true;
        _begin();
        Invoke(_onStart);
    }

    private bool TargetGone()
    {
        try { return _targetGone?.Invoke() ?? false; }
        catch (Exception) { return true; }
    }

    private void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"Tween callback ({target})"); }
    }

    /// <summary>Advances by this frame's time; false once the tween is over.</summary>
    internal bool Advance()
    {
        if (!isActive) return false;
        if (_createdFrame == Time.frameCount) return true; // starts with the next frame
        if (TargetGone()) { isActive = false; return false; }
        float dt = unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 1e-6f) return true;
            dt = -_delayLeft; // the part of the frame past the delay plays
            _delayLeft = 0f;
        }
        if (!_started) StartNow();
        if (!isActive) return false;
        elapsed += dt;
        if (elapsed >= duration - 1e-6f) { Finish(); return false; }
        try { _apply(Easing.Evaluate(ease, elapsed / duration)); }
        catch (Exception e) { Log.Exception(e, $"Tween of {target}"); isActive = false; return false; }
        Invoke(_onUpdate);
        return isActive;
    }
}
