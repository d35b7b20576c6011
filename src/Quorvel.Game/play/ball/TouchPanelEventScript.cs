using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The play area's input, shown only during play: every press that no button took (a left click or a touch)
/// is a tap, and so are Space, Enter and the Up arrow; presses in the top strip (the pause button's) are not.
/// Without a game manager (a play field of its own), Escape pauses or resumes the run; otherwise the manager's
/// back key does.
/// </summary>
public class TouchPanelEventScript : Component
{
    /// <summary>
    /// Height of the top strip that ignores presses, in pixels of a window of <see cref="StripWindowHeight"/>; it
    /// grows and shrinks with the window as the pause button does, so a small window still has a play area.
    /// </summary>
    public float topStrip = 100f;
    public const float StripWindowHeight = 960f;
    public PlayerController? player;

    protected override void Update()
    {
        if (player is null) return;
        var presses = PlaySurface.pressesThisFrame;
        float strip = topStrip * Screen.height / StripWindowHeight;
        for (int i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (!press.fromKey && press.screenPosition.Y < strip) continue;
            player.TouchHandle();
        }
        if (Input.GetKeyDown(Key.Up)) player.TouchHandle();
        if (Input.GetKeyDown(Key.Escape) && GameUIManager.instance is null) player.TogglePause();
    }
}
