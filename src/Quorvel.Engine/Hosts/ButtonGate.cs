namespace Quorvel.Engine;

/// <summary>
/// Turns the presses and releases of a button seen anywhere on the screen into the window's own: a press counts
/// only over the focused window, and its release always counts, wherever the pointer has gone, so every press
/// the game sees is closed by exactly one release. While two devices hold the button, it is one press.
/// </summary>
internal sealed class ButtonGate
{
    private int _held;

    public bool held => _held > 0;

    /// <summary>True when this press starts a press for the window.</summary>
    public bool Press(bool overFocusedWindow)
    {
        if (_held == 0 && !overFocusedWindow) return false;
        return ++_held == 1;
    }

    /// <summary>True when this release ends the window's press.</summary>
    public bool Release()
    {
        if (_held == 0) return false;
        return --_held == 0;
    }
}
