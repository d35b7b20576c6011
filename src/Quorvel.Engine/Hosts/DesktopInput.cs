using Raylib_cs;

namespace Quorvel.Engine;

/// <summary>
/// Reads the window's mouse and keys into <see cref="Input"/>. raylib keeps only the mouse button's state at each
/// poll, so a click whose press and release fall between two polls would vanish; the host therefore polls every
/// millisecond or so while it waits for the next frame, and every change seen is queued in order.
/// Keys come from raylib's queue of pressed keys, which loses nothing.
/// </summary>
internal static class DesktopInput
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.Space] = Key.Space, [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.F1] = Key.F1, [KeyboardKey.F2] = Key.F2, [KeyboardKey.F3] = Key.F3, [KeyboardKey.F12] = Key.F12,
        [KeyboardKey.P] = Key.P, [KeyboardKey.R] = Key.R, [KeyboardKey.D] = Key.D,
    };

    /// <summary>
    /// Takes what the last poll saw; call it once after each poll (raylib polls inside every EndDrawing), since
    /// raylib reports a press until the next poll and empties its key queue at every poll.
    /// </summary>
    public static void Read()
    {
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Input.Push(new PointerEvent(PointerPhase.Down, mouse));
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero)
            Input.Push(new PointerEvent(PointerPhase.Move, mouse));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Input.Push(new PointerEvent(PointerPhase.Up, mouse));
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (Keys.TryGetValue((KeyboardKey)k, out var key)) Input.PushKey(key);
    }

    /// <summary>Polls the window once more and takes what changed.</summary>
    public static void PollBetweenFrames()
    {
        Raylib.PollInputEvents();
        Read();
    }
}
