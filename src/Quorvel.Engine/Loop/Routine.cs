using System.Collections;

namespace Quorvel.Engine;

/// <summary>Something a routine can yield to wait on; polled once per frame.</summary>
public abstract class Wait
{
    internal virtual void Begin() { }
    /// <summary>True while the routine must keep waiting.</summary>
    internal abstract bool keepWaiting { get; }
    internal virtual bool atEndOfFrame => false;
}

/// <summary>Waits n seconds of scaled game time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    private double _until;
    internal override void Begin() => _until = Time.timeAsDouble + seconds;
    internal override bool keepWaiting => Time.timeAsDouble < _until - 1e-7;
}

/// <summary>Waits n seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    private double _until;
    internal override void Begin() => _until = Time.unscaledTimeAsDouble + seconds;
    internal override bool keepWaiting => Time.unscaledTimeAsDouble < _until - 1e-7;
}

/// <summary>Resumes after this frame's updates and drawing, before the next frame.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    internal override bool keepWaiting => false;
    internal override bool atEndOfFrame => true;
}

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool keepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal override bool keepWaiting => condition();
}

/// <summary>
/// A running resumable routine. Yield <c>null</c> to wait one frame, a <see cref="Wait"/>, another
/// <see cref="Routine"/> to wait for it to finish, or an <see cref="IEnumerator"/> to run it as a nested step.
/// </summary>
public sealed class Routine : Wait
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _waiting;
    private long _lastFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        _stack.Push(body);
    }

    public Component owner { get; }
    public bool isDone { get; private set; }
    internal override bool keepWaiting => !isDone;

    public void Stop()
    {
        if (isDone) return;
        isDone = true;
        _stack.Clear();
        owner.routines.Remove(this);
    }

    /// <summary>Resumes the routine if what it waits on is over. Called by the frame loop.</summary>
    internal void Tick(bool endOfFrame)
    {
        if (isDone || _lastFrame == Time.frameCount && !endOfFrame) return;
        if (_waiting is not null)
        {
            if (_waiting.atEndOfFrame != endOfFrame) return;
            if (_waiting.keepWaiting) return;
            _waiting = null;
        }
        else if (endOfFrame) return;
        Advance();
    }

    internal void Advance()
    {
        _lastFrame = Time.frameCount;
        while (!isDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of '{owner.name}' ({owner.GetType().Name})");
                Stop();
                return;
            }
            if (isDone) return; // the step stopped its own routine (its object was destroyed or disabled)
            if (!moved) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    return;
                case Routine r when r == this:
                    Log.Error($"Routine of '{owner.name}' waits on itself.");
                    Stop();
                    return;
                case Wait w:
                    // Every wait lasts at least until the next frame (or this frame's end).
                    w.Begin();
                    _waiting = w;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
        if (!isDone && _stack.Count == 0) Stop();
    }
}
