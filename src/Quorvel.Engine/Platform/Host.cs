namespace Quorvel.Engine;

/// <summary>
/// The host that runs the engine now (the desktop window or the headless runner), as the engine sees it:
/// whether frames are drawn, and where the mixed audio goes. Engine systems ask this, never a host by name.
/// </summary>
public abstract class Host
{
    static Host() => FrameLoop.resetting += () => current?.EngineReset();

    /// <summary>The running host, or null before one starts.</summary>
    public static Host? current { get; private set; }

    /// <summary>True while the running host draws its frames in a window.</summary>
    public static bool canDraw => current?.draws ?? false;

    /// <summary>Whether this host draws frames.</summary>
    public abstract bool draws { get; }

    /// <summary>The sink the mixer feeds while this host runs; null lets the mixer keep wall-clock time in silence.</summary>
    internal abstract IAudioOutput? audioOutput { get; }

    /// <summary>The engine was reset under this host.</summary>
    private protected virtual void EngineReset() { }

    /// <summary>Makes this host the running one; returns the host it replaces, to hand back to afterwards.</summary>
    private protected Host? Begin()
    {
        var before = current;
        current = this;
        return before;
    }

    /// <summary>This host stops running; <paramref name="next"/> (the one it replaced) runs again.</summary>
    private protected void End(Host? next = null)
    {
        if (current == this) current = next;
    }
}
