using System.Numerics;

namespace Quorvel.Engine;

/// <summary>A press meant for play: where it was, and whether it came from the keyboard (Space or Enter).</summary>
public readonly record struct PlayPress(Vector2 screenPosition, bool fromKey);

/// <summary>
/// Where presses go that no UI element takes: a press on the screen that hits no raycast target, and Space or
/// Enter on the keyboard (never offered to the UI). Play code listens to <see cref="pressed"/>; presses are
/// counted so scripts can check that one arrived.
/// </summary>
public static class PlaySurface
{
    private static Action<PlayPress>? _pressed;

    static PlaySurface() => FrameLoop.resetting += () => { _pressed = null; pressCount = 0; lastPress = null; };

    public static event Action<PlayPress> pressed
    {
        add { UISystem.Ensure(); _pressed += value; }
        remove => _pressed -= value;
    }

    public static int pressCount { get; private set; }
    public static PlayPress? lastPress { get; private set; }

    internal static void Raise(PlayPress press)
    {
        pressCount++;
        lastPress = press;
        if (_pressed is null) return;
        foreach (var d in _pressed.GetInvocationList())
        {
            try { ((Action<PlayPress>)d)(press); }
            catch (Exception e) { Log.Exception(e, "Play surface listener"); }
        }
    }
}
