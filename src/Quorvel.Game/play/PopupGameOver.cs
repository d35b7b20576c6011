/*
 * Makes the popup that awoke last reachable through a static field until the frame loop resets.
 */
using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class PopupGameOver : Component
{
    public static PopupGameOver? instance;
    public float totalPlayTime;

    /// <summary>
    /// A static constructor runs once, so many popups still add only one reset handler.
    /// </summary>
    static PopupGameOver() => FrameLoop.resetting += () => instance = null;

    protected override void Awake() => instance = this;

    public static void Show(int score, int perfect, int star, int process, float time) { }
}
