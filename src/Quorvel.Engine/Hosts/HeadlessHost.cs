using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Runs the engine without a window: a virtual clock advances exactly 1/60 s per frame and input is scripted.
/// Tests boot real scenes in it and run frames until a condition holds.
/// </summary>
public sealed class HeadlessHost : Host
{
    public const float FrameTime = 1f / 60f;
    private VirtualClockOutput? _audio;

    public HeadlessHost(int width = 540, int height = 960)
    {
        Begin();
        MainThread.BindToCurrentThread();
        Screen.SetSize(width, height);
        FrameLoop.quitRequested += () => quit = true;
        // A headless run is the window in front: losing focus later pauses it.
        FocusChanged(true);
    }

    /// <summary>True while a headless host drives the engine (audio then runs on the virtual clock).</summary>
    public static bool isActive => current is HeadlessHost;

    public override bool draws => false;

    /// <summary>Audio is consumed at the virtual clock's pace, from the engine's last reset.</summary>
    internal override IAudioOutput audioOutput => _audio ??= OpenAudio();

    /// <summary>
    /// Makes the audio device fail to open, as on a machine without a sound card: set it before the first sound.
    /// The failure is logged as the desktop logs it, and the music keeps the virtual clock's time in silence.
    /// </summary>
    public bool audioDeviceFails { get; set; }

    private protected override bool audioDeviceMissing => audioDeviceFails && _audio is not null;

    private VirtualClockOutput OpenAudio()
    {
        if (audioDeviceFails) LogNoAudioDevice("virtual clock");
        return new VirtualClockOutput();
    }

    private protected override void EngineReset() => _audio = null;
    public bool quit { get; private set; }
    public long frames { get; private set; }

    /// <summary>Runs n frames.</summary>
    public void Step(int n = 1)
    {
        for (int i = 0; i < n && !quit; i++)
        {
            FrameLoop.Frame(FrameTime, render: true);
            frames++;
        }
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames && !quit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs the given number of seconds of virtual time.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>A tap: down and up at the same point, both seen by the next frame.</summary>
    public void Press(Vector2 screenPosition)
    {
        Input.Push(new PointerEvent(PointerPhase.Down, screenPosition));
        Input.Push(new PointerEvent(PointerPhase.Up, screenPosition));
    }

    public void Press(float x, float y) => Press(new Vector2(x, y));

    public void PointerDown(Vector2 p) => Input.Push(new PointerEvent(PointerPhase.Down, p));
    public void PointerMove(Vector2 p) => Input.Push(new PointerEvent(PointerPhase.Move, p));
    public void PointerUp(Vector2 p) => Input.Push(new PointerEvent(PointerPhase.Up, p));

    /// <summary>A drag from one point to another over some frames, then a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frameCount = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frameCount; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frameCount));
            Step();
        }
        PointerUp(to);
    }

    public void Key(Key key) => Input.PushKey(key);

    /// <summary>Characters typed on the keyboard, seen by the next frame.</summary>
    public void Type(string text) => Input.PushText(text);

    /// <summary>Turns the mouse wheel: positive notches away from the player (up), negative towards.</summary>
    public void Scroll(float notches) => Input.PushScroll(notches);

    /// <summary>Files dropped on the window, seen by the next frame.</summary>
    public void DropFiles(params string[] paths) => FileDrops.Drop(paths);

    public void Resize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>The window loses (false) or regains (true) focus, as the desktop host reports it: the game pauses and resumes.</summary>
    public void Focus(bool focused) => FocusChanged(focused);

    /// <summary>The headless host that runs stops (a test that opens a window next).</summary>
    public static void Shutdown()
    {
        if (current is HeadlessHost h) h.End();
    }
}
