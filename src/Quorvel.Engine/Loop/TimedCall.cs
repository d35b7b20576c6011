namespace Quorvel.Engine;

/// <summary>A call waiting for its moment in <see cref="Component.RunAfter{T}"/>; pooled, so waiting makes no garbage.</summary>
internal abstract class TimedCall
{
    private double _until;
    private long _frame;

    /// <summary>The wait is over: a later frame than the one it began in, and its game time has come.</summary>
    public bool isDue => _frame != Time.frameCount && Time.timeAsDouble >= _until - 1e-7;

    protected void Begin(float seconds)
    {
        _until = Time.timeAsDouble + seconds;
        _frame = Time.frameCount;
    }

    /// <summary>Makes the call and goes back to its pool.</summary>
    public abstract void Fire(Component owner);

    /// <summary>Goes back to its pool without calling.</summary>
    public abstract void Release();
}

internal sealed class TimedCall<T> : TimedCall
{
    private static readonly Stack<TimedCall<T>> Pool = new();
    private Action<T>? _action;
    private T _state = default!;

    static TimedCall() => FrameLoop.resetting += Pool.Clear;

    public static TimedCall<T> Take(float seconds, Action<T> action, T state)
    {
        var t = Pool.Count > 0 ? Pool.Pop() : new TimedCall<T>();
        t._action = action;
        t._state = state;
        t.Begin(seconds);
        return t;
    }

    public override void Fire(Component owner)
    {
        var action = _action!;
        var state = _state;
        Release();
        try { action(state); }
        catch (Exception e) { Log.Exception(e, $"Delayed call of '{owner.name}' ({owner.GetType().Name})"); }
    }

    public override void Release()
    {
        _action = null;
        _state = default!;
        Pool.Push(this);
    }
}
