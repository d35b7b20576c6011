using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class PopupMesBox : Component
{
    public static PopupMesBox? instance;

    static PopupMesBox() => FrameLoop.resetting += () => instance = null;

    protected override void Awake() => instance = this;

    public bool isShown => gameObject.activeSelf;

    public void Show(string title, string mes, string note, bool onlyShowOk, Action? buttonOKAction, Action? buttonCancelAction) => gameObject.SetActive(true);

    public void Unlock(Stage stage) => gameObject.SetActive(true);

    public void RateMe(Action? actionOnHigh, Action? actionOnLow) => gameObject.SetActive(true);
}
