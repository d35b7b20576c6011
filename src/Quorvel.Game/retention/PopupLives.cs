using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class PopupLives : Component
{
    public static PopupLives? instance;

    static PopupLives() => FrameLoop.resetting += () => instance = null;

    protected override void Awake() => instance = this;

    public bool isShown => gameObject.activeSelf;

    public static void LivesEmpty(string screen)
    {
        AnalyticsHelper.LivesEmpty(screen);
        instance?.Show(null);
    }

    public void Show(string? titleText) => gameObject.SetActive(true);
}
