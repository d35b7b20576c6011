using System.Numerics;

namespace Quorvel.Engine;

public enum Key { None, Space, Enter, Escape, Backspace, Left, Right, Up, Down, F1, F2, F3, F12, P, R, D }

public enum PointerPhase { Down, Move, Up }

/// <summary>A pointer event in screen pixels (origin top left).</summary>
public readonly record struct PointerEvent(PointerPhase phase, Vector2 position);

/// <summary>
/// Input of the current frame, as the host reported it. Pointer events arrive in order; keys are edge-triggered.
/// Systems that route input (the UI) read <see cref="pointerEvents"/> in the early phase of the frame.
/// </summary>
public static class Input
{
    private static readonly List<PointerEvent> Incoming = new();
    private static readonly List<PointerEvent> Current = new();
    private static readonly HashSet<Key> IncomingKeys = new();
    private static readonly HashSet<Key> CurrentKeys = new();
    private static readonly System.Text.StringBuilder IncomingText = new();
    private static readonly object Gate = new();
    private static bool _systemAdded;
    private static float _incomingScroll;

    public static IReadOnlyList<PointerEvent> pointerEvents => Current;
    public static Vector2 pointerPosition { get; private set; }
    public static bool pointerHeld { get; private set; }
    /// <summary>True when a press started this frame.</summary>
    public static bool pressedThisFrame
    {
        get
        {
            foreach (var e in Current) if (e.phase == PointerPhase.Down) return true;
            return false;
        }
    }
    /// <summary>The back key (Escape, or Backspace while no text field is being typed in) was pressed this frame.</summary>
    public static bool backKeyDown => CurrentKeys.Contains(Key.Escape) || (CurrentKeys.Contains(Key.Backspace) && InputField.focused is null);
    /// <summary>The characters typed this frame.</summary>
    public static string typedText { get; private set; } = "";
    public static bool GetKeyDown(Key key) => CurrentKeys.Contains(key);
    /// <summary>Mouse-wheel notches turned this frame: positive away from the player (up), negative towards.</summary>
    public static float scrollDelta { get; private set; }

    /// <summary>Hosts (or scripts of the headless host) report a pointer event; it belongs to the next frame.</summary>
    public static void Push(PointerEvent e)
    {
        EnsureSystem();
        lock (Gate) Incoming.Add(e);
    }

    public static void PushKey(Key key)
    {
        EnsureSystem();
        lock (Gate) IncomingKeys.Add(key);
    }

    /// <summary>Hosts report wheel notches; they add up until the next frame.</summary>
    public static void PushScroll(float notches)
    {
        if (notches == 0f || !float.IsFinite(notches)) return;
        EnsureSystem();
        lock (Gate) _incomingScroll += notches;
    }

    /// <summary>Hosts (or scripts of the headless host) report typed characters; they belong to the next frame.</summary>
    public static void PushText(string text)
    {
        EnsureSystem();
        lock (Gate) IncomingText.Append(text);
    }

    private static void EnsureSystem()
    {
        if (_systemAdded) return;
        _systemAdded = true;
        FrameLoop.AddSystem(FramePhase.Early, BeginFrame, FrameOrder.Input);
    }

    private static void BeginFrame()
    {
        lock (Gate)
        {
            Current.Clear();
            Current.AddRange(Incoming);
            Incoming.Clear();
            CurrentKeys.Clear();
            CurrentKeys.UnionWith(IncomingKeys);
            IncomingKeys.Clear();
            scrollDelta = _incomingScroll;
            _incomingScroll = 0f;
            typedText = IncomingText.ToString();
            IncomingText.Clear();
        }
        foreach (var e in Current)
        {
            pointerPosition = e.position;
            pointerHeld = e.phase != PointerPhase.Up;
        }
    }

    internal static void Reset()
    {
        lock (Gate) { Incoming.Clear(); Current.Clear(); IncomingKeys.Clear(); CurrentKeys.Clear(); IncomingText.Clear(); _incomingScroll = 0f; }
        scrollDelta = 0f;
        typedText = "";
        pointerHeld = false;
        _systemAdded = false;
    }
}
