/*
 * Runs one shared message box through static calls. Awake publishes the box and its UIAnimation in
 * static fields; Show and Unlock fill the labels, choose which buttons appear and finish in Open.
 * A button set up by Wire closes the box through Hide, which also carries the caller's action.
 * Show and Unlock do nothing until Awake has run, and unassigned labels and buttons are skipped.
 */
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The older message box: a title, a message, a note, two labelled buttons, a close button and a watch-a-video
/// button. The game now speaks through <see cref="PopupMesBox"/>; this box stays for tools that want two labelled
/// choices.
/// </summary>
public class UIMesBox : Component
{
    public static UIAnimation? anim;
    public static UIMesBox? instance;

    public Text? title;
    public int titleSize = 48;
    public Text? messages;
    public Text? note;
    public Button? rightButton;
    public Text? rightButtonContent;
    public Button? leftButton;
    public Text? leftButtonContent;
    public Button? closeButton;
    public Button? watchAdsToUnlockButton;

    /// <summary>
    /// Static fields outlive the box's scene objects, so a reset of the frame loop must drop both
    /// references.
    /// </summary>
    static UIMesBox() => FrameLoop.resetting += () => { anim = null; instance = null; };

    protected override void Awake()
    {
        instance = this;
        anim = GetComponent<UIAnimation>();
    }

    protected override void OnDestroy()
    {
        // Only the published box clears the fields: if a newer box has already awakened,
        // destroying the older one must not remove the newer one's references.
        if (ReferenceEquals(instance, this)) { instance = null; anim = null; }
    }

    /// <summary>
    /// Replaces the button's listeners instead of adding to them; otherwise a click would also run
    /// the actions of earlier messages. A null action still closes the box.
    /// </summary>
    private static void Wire(Button? b, bool shown, Action? action)
    {
        if (b is null) return;
        b.gameObject.SetActive(shown);
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => Hide(action));
    }

    public static void Show(string title, string mes, string note, string buttonRightContent, Action? buttonRightAction,
        string buttonLeftContent, Action? buttonLeftAction, bool showCloseButton, Action? closeAction)
    {
        var box = instance;
        if (box is null) return;
        if (box.title is not null) box.title.text = "<size=" + box.titleSize + ">" + (title ?? "").ToUpperInvariant() + "</size>";
        if (box.messages is not null) box.messages.text = mes ?? "";
        if (box.note is not null) box.note.text = note ?? "";
        if (box.rightButtonContent is not null) box.rightButtonContent.text = buttonRightContent ?? "";
        if (box.leftButtonContent is not null) box.leftButtonContent.text = buttonLeftContent ?? "";
        Wire(box.rightButton, true, buttonRightAction);
        Wire(box.leftButton, true, buttonLeftAction);
        Wire(box.closeButton, showCloseButton, closeAction);
        // Unlock turns this button on in the same box, so an ordinary message has to turn it off
        // again.
        box.watchAdsToUnlockButton?.gameObject.SetActive(false);
        Open(box);
    }

    /// <summary>The unlock question for a song (its title shown as typed).</summary>
    public static void Unlock(string trackTitle, long lastStageUnlockTemp, int mustGetStarsToUnlock)
    {
        var box = instance;
        if (box is null) return;
        var name = "\"" + PlainText.Of((trackTitle ?? "").Trim().ToUpperInvariant()) + "\"";
        // The song name is drawn at half the title size; the cast drops the fraction, so 48 gives
        // 24 and 49 also gives 24.
        string half = ((int)(box.titleSize * 0.5f)).ToString();
        // A nonzero value selects the star requirement text, zero the plain unlock question; the
        // buttons are the same for both.
        if (lastStageUnlockTemp != 0)
        {
            if (box.title is not null) box.title.text = "<size=" + box.titleSize + ">" + "UNLOCK!?" + "</size>";
            if (box.messages is not null) box.messages.text = "You must get " + mustGetStarsToUnlock + " stars of\n\n<size=" + half + ">" + name + "</size>\n\nto unlock it";
        }
        else
        {
            if (box.title is not null) box.title.text = "UNLOCK!?";
            if (box.messages is not null) box.messages.text = "Do you want to unlock\n\n<size=" + half + ">" + name + "</size>";
        }
        if (box.note is not null) box.note.text = "Watch a video to unlock temporarily";
        box.rightButton?.gameObject.SetActive(false);
        box.leftButton?.gameObject.SetActive(false);
        box.closeButton?.gameObject.SetActive(true);
        box.watchAdsToUnlockButton?.gameObject.SetActive(true);
        Open(box);
    }

    public static void Hide(Action? actionOnHide)
    {
        if (anim is not null) anim.Hide(actionOnHide);
        else
        {
            // Without an animation the box is deactivated before the action runs, so an action
            // that calls Show leaves the new message visible.
            instance?.gameObject.SetActive(false);
            actionOnHide?.Invoke();
        }
    }

    private static void Open(UIMesBox box)
    {
        if (anim is not null) anim.Show();
        else box.gameObject.SetActive(true);
    }
}
