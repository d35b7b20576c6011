using System.Numerics;
using Raylib_cs;

namespace Quorvel.Engine;

/// <summary>
/// Reads the window's mouse and keys into <see cref="Input"/>. raylib keeps only the mouse button's state at each
/// poll, so a click whose press and release fall between two polls would vanish there. On X11 the left button
/// therefore comes from the server's raw events (<see cref="XRawButtons"/>), every press and release in order,
/// placed where raylib sees the pointer when they are read (right after each poll). Without XInput2 (no X server)
/// the button is read from raylib at every poll, about every millisecond between frames, and a click that starts
/// and ends between two polls is lost.
/// Keys come from raylib's queue of pressed keys, which loses nothing as long as it is read after every poll.
/// </summary>
internal static class DesktopInput
{
    private const int LeftButton = 1;

    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.Space] = Key.Space, [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.F1] = Key.F1, [KeyboardKey.F2] = Key.F2, [KeyboardKey.F3] = Key.F3, [KeyboardKey.F12] = Key.F12,
        [KeyboardKey.P] = Key.P, [KeyboardKey.R] = Key.R, [KeyboardKey.D] = Key.D,
    };

    private static XRawButtons? _raw;
    private static ButtonGate _gate = new();

    /// <summary>How many raw button events have been read since the window opened, taken or not.</summary>
    internal static long rawButtonEvents { get; private set; }

    /// <summary>Starts reading the mouse of the window just opened.</summary>
    public static void Open()
    {
        _gate = new ButtonGate();
        rawButtonEvents = 0;
        _raw = XRawButtons.TryOpen(null, out string reason);
        if (_raw is null) Log.Warning($"Mouse: {reason}; clicks shorter than a poll of the window may be lost");
    }

    public static void Close()
    {
        _raw?.Dispose();
        _raw = null;
    }

    /// <summary>
    /// Takes what the last poll saw; call it once after each poll (raylib polls inside every EndDrawing), since
    /// raylib reports a press until the next poll and empties its key queue at every poll.
    /// </summary>
    public static void Read()
    {
        var mouse = Raylib.GetMousePosition();
        if (_raw is null) ReadPolledButton(mouse);
        else ReadRawButtons(mouse);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (Keys.TryGetValue((KeyboardKey)k, out var key)) Input.PushKey(key);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) Input.PushText(char.ConvertFromUtf32(c));
        Input.PushScroll(Raylib.GetMouseWheelMove());
    }

    /// <summary>Polls the window once more and takes what changed.</summary>
    public static void PollBetweenFrames()
    {
        Raylib.PollInputEvents();
        Read();
    }

    private static void ReadRawButtons(Vector2 mouse)
    {
        if (_gate.held && Raylib.GetMouseDelta() != Vector2.Zero) Input.Push(new PointerEvent(PointerPhase.Move, mouse));
        while (_raw!.TryNext(out int button, out bool down))
        {
            rawButtonEvents++;
            if (button != LeftButton) continue;
            if (down ? _gate.Press(OverFocusedWindow(mouse)) : _gate.Release())
                Input.Push(new PointerEvent(down ? PointerPhase.Down : PointerPhase.Up, mouse));
        }
    }

    private static bool OverFocusedWindow(Vector2 mouse) =>
        Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen()
        && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();

    private static void ReadPolledButton(Vector2 mouse)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Input.Push(new PointerEvent(PointerPhase.Down, mouse));
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetMouseDelta() != Vector2.Zero)
            Input.Push(new PointerEvent(PointerPhase.Move, mouse));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Input.Push(new PointerEvent(PointerPhase.Up, mouse));
    }
}
