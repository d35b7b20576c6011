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

    /// <summary>True once the running host tried its audio device and none opened: the music plays on in silence.</summary>
    public static bool noAudioDevice => current?.audioDeviceMissing ?? false;

    /// <summary>Whether this host tried to open its audio device and failed.</summary>
    private protected abstract bool audioDeviceMissing { get; }

    /// <summary>What a host logs, once, when its audio device does not open; <paramref name="clock"/> keeps the music's time instead.</summary>
    internal static void LogNoAudioDevice(string clock) =>
        Log.Warning($"Audio: no audio device could be opened; music time runs silently on the {clock}");

    /// <summary>The engine was reset under this host.</summary>
    private protected virtual void EngineReset() { }

    private bool _focused, _hadFocus;

    /// <summary>Makes this host the running one; returns the host it replaces, to hand back to afterwards.</summary>
    private protected Host? Begin()
    {
        var before = current;
        current = this;
        _focused = _hadFocus = false;
        return before;
    }

    /// <summary>
    /// The window's focus as the host sees it now. Losing focus pauses the application and regaining it resumes,
    /// both logged, but only once the window has had focus: a window that is never given it (a display without
    /// a window manager) runs on instead of pausing for good.
    /// </summary>
    private protected void FocusChanged(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        if (_hadFocus)
        {
            Log.Info(focused ? "Window focused: resuming" : "Window lost focus: pausing");
            FrameLoop.SendPause(!focused);
        }
        _hadFocus |= focused;
    }

    /// <summary>This host stops running; <paramref name="next"/> (the one it replaced) runs again.</summary>
    private protected void End(Host? next = null)
    {
        if (current == this) current = next;
    }
}
