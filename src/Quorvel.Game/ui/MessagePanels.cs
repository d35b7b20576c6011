/*
 * Builds three pieces of interface in code and hands their widgets to the components that run
 * them: the message box under the popup layer, the toast and the log panel under the toast layer.
 * Build calls one builder for each, and no builder uses another's result. A builder switches its
 * root object off, adds the component, fills in its fields and switches the root on again, so the
 * object becomes active only once its references are set. Message box buttons get no action here
 * because PopupMesBox wires them for each use, while the log's controls look up UILog.instance
 * when pressed.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>The message box, the toast and the in-game log panel with its debug switch, built into the main scene.</summary>
public static class MessagePanels
{
    /// <summary>
    /// These are private-use code points, so they show as icons only in a font that carries glyphs
    /// for them.
    /// </summary>
    public const string IconRate = "\uE00A", IconVideo = "\uE8B2", IconInfo = "\uE916", IconClose = "\uE90C", IconStar = "\uE904";
    /// <summary>
    /// Widths inside the box are derived from BoxWidth, but the rows' vertical offsets are plain
    /// numbers: the last row ends at 930 + 130 = 1060, so a BoxHeight below that no longer holds
    /// it.
    /// </summary>
    public const float BoxWidth = 900, BoxHeight = 1100;
    public static readonly Color VideoGold = Color.FromBytes(255, 204, 0);
    public static readonly Color Ink = Color.FromBytes(30, 16, 40);

    /// <summary>
    /// The settings card has to exist before this runs, since BuildLog looks for its version text
    /// and leaves out the debug switch, without an error, when it finds none.
    /// </summary>
    public static void Build(MainSceneContext ctx)
    {
        BuildMessageBox(ctx);
        BuildToast(ctx);
        BuildLog(ctx);
    }

    private static void BuildMessageBox(MainSceneContext ctx)
    {
        var (popup, card) = UIBuild.Popup(ctx.popups.transform, "PopupMesBox", new Vector2(BoxWidth, BoxHeight));
        popup.gameObject.SetActive(false);
        var box = popup.gameObject.AddComponent<PopupMesBox>();
        box.anim = popup;
        box.contentAnim = popup;

        var title = UIBuild.Place(card.transform, "Title", new Vector2(60, 70), new Vector2(BoxWidth - 120, 560));
        box.title = UIBuild.Label(title, "", 38);
        var note = UIBuild.Place(card.transform, "Note", new Vector2(60, 640), new Vector2(BoxWidth - 120, 120));
        box.note = UIBuild.Label(note, "", 32);
        box.note.color = UIBuild.Secondary;

        // Every slot is 900 - 300 = 600 wide with 150 on either side, so only the height varies.
        // Buttons deliberately share a slot: four sit at 780 and two at 930. This works because
        // PopupMesBox hides them all before each use and then shows at most one per slot; a use
        // that shows two from the same slot would stack them.
        RectTransform Slot(string name, float y) => UIBuild.Place(card.transform, name, new Vector2(150, y), new Vector2(BoxWidth - 300, 130));
        box.okButton = UIBuild.Button(Slot("Ok", 780), "ui_ok", null, fontSize: 42);
        box.downloadButton = UIBuild.Button(Slot("Download", 780), "ui_yes", null, fontSize: 42);
        box.rateButtonHigh = UIBuild.Button(Slot("RateHigh", 780), "ui_rate", null, fontSize: 42);
        box.cancelButton = UIBuild.Button(Slot("Cancel", 930), "ui_cancel", null, primary: false, fontSize: 38);
        box.rateButtonLows = new[] { UIBuild.Button(Slot("RateLow", 930), "ui_later", null, primary: false, fontSize: 38) };

        var watchRt = Slot("WatchAds", 780);
        // The video offer is gold, so its count (in the accent) reads on it.
        box.watchAdsToUnlockButton = UIBuild.Button(watchRt, "", null, fontSize: 38);
        if (watchRt.GetComponent<UIImage>() is { } gold) gold.color = VideoGold;
        // The button was made with an empty text key; the icon and the info text below take the
        // place of its own label.
        watchRt.transform.Find("Label")?.gameObject.SetActive(false);
        var watchIcon = UIBuild.At(watchRt.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(30, 0));
        UIBuild.Label(watchIcon, IconVideo, 64).color = Ink;
        // Its small size tag reads at the game's sizes when the label is laid out at half size and scaled up.
        box.watchAdsToUnlockInfo = RetentionPanels.ScaledLabel(watchRt.transform, "Info", new Vector2(0f, 0.5f), new Vector2(440, 124), new Vector2(130, 0), 22, 2f);
        box.watchAdsToUnlockInfo.color = Ink;

        var close = UIBuild.At(card.transform, "Close", new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-30, -30));
        box.closeButton = UIBuild.IconButton(close, IconClose, null);
        popup.gameObject.SetActive(true);
    }

    private static void BuildToast(MainSceneContext ctx)
    {
        var rt = UIBuild.At(ctx.toasts.transform, "ShowMessage", new Vector2(0.5f, 0f), new Vector2(960, 140), new Vector2(0, 360));
        rt.gameObject.SetActive(false);
        var toast = rt.gameObject.AddComponent<ShowMessage>();
        var back = UIBuild.At(rt.transform, "Background", new Vector2(0.5f, 0.5f), new Vector2(600, 110));
        UIBuild.Image(back, Color.FromBytes(0, 0, 0, 220), UIBuild.ButtonSprite, true);
        var text = UIBuild.At(rt.transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(900, 110));
        toast.textManager = UIBuild.Label(text, "", 34);
        // Without wrapping, a long message stays on one line.
        toast.textManager.wrap = false;
        toast.backgroundTransform = back;
        // The notice shares the toast's object, so it is switched on and off together with the
        // toast it speaks through.
        rt.gameObject.AddComponent<NoSoundNotice>();
        rt.gameObject.SetActive(true);
    }

    private static void BuildLog(MainSceneContext ctx)
    {
        var root = UIBuild.Fill(ctx.toasts.transform, "UILog");
        root.gameObject.SetActive(false);
        var log = root.gameObject.AddComponent<UILog>();

        // The log panel: the latest entries over the lower screen; only its buttons take presses.
        var panel = UIBuild.At(root.transform, "LogPanel", new Vector2(0.5f, 0f), new Vector2(1040, 820), new Vector2(0, 230));
        UIBuild.Image(panel, Color.FromBytes(0, 0, 0, 190), UIBuild.PanelSprite, true);
        var text = UIBuild.Place(panel.transform, "Text", new Vector2(30, 30), new Vector2(980, 640));
        log.textLog = UIBuild.Label(text, "", 22, TextAnchor.UpperLeft);
        // Log lines can contain "<", which has to show as typed and not be read as markup.
        log.textLog.supportRichText = false;
        var send = UIBuild.Place(panel.transform, "Send", new Vector2(30, 690), new Vector2(470, 100));
        UIBuild.Button(send, "ui_feedback", () => UILog.instance?.SendLog(), fontSize: 34);
        var clear = UIBuild.Place(panel.transform, "Clear", new Vector2(540, 690), new Vector2(470, 100));
        UIBuild.Button(clear, "ui_clearLog", () => UILog.instance?.ClearLog(), primary: false, fontSize: 34);
        log.textLogPanel = panel.gameObject;

        // The admin tools' button: shows and hides the log panel (debug mode only).
        var toggleRt = UIBuild.At(root.transform, "LogButton", new Vector2(0f, 0f), new Vector2(100, 100), new Vector2(30, 230 + 830));
        // In the button's offset above, 830 is the panel's height of 820 plus a gap of 10, so it
        // must change along with the panel's height.
        UIBuild.Image(toggleRt, Color.FromBytes(0, 0, 0, 170), "UI/circle", false, true);
        var icon = UIBuild.FillLabel(toggleRt.transform, "Icon", IconInfo, 56);
        var logToggle = toggleRt.gameObject.AddComponent<Toggle>();
        logToggle.targetGraphic = toggleRt.GetComponent<UIImage>();
        // Set before the listener is added and without notifying, so building the panel does not
        // itself call ToggleShow.
        logToggle.SetIsOnWithoutNotify(true);
        logToggle.onValueChanged.AddListener(_ => UILog.instance?.ToggleShow(logToggle));
        log.debugIcon = icon;
        log.debugGroup.Add(toggleRt.gameObject);
        log.debugGroup.Add(panel.gameObject);

        // The debug switch sits beside the version on the settings card; ten taps on the version reveal it.
        if (ctx.manager.popupSettings?.transform.Find("Card/Version") is { } version)
        {
            // Reached only when the version text was found; otherwise log.debugToggle is left
            // unassigned.
            var tap = version.gameObject.AddComponent<Button>();
            tap.pressedScale = 1f;
            // The text itself must accept raycasts, or the button added to it would have nothing
            // to catch the taps.
            if (version.gameObject.GetComponent<Text>() is { } label) label.raycastTarget = true;
            // Each tap is passed on as it comes; no count is kept here.
            tap.onClick.AddListener(() => UILog.instance?.ShowDebugMode());
            var switchRt = UIBuild.At(version, "DebugToggle", new Vector2(1f, 0.5f), new Vector2(200, 60), new Vector2(-40, 0));
            UIBuild.Image(switchRt, UIBuild.Accent, UIBuild.ButtonSprite, true, true);
            UIBuild.FillLabel(switchRt.transform, "Label", "ui_debugMode", 26, localized: true);
            var debug = switchRt.gameObject.AddComponent<Toggle>();
            debug.targetGraphic = switchRt.GetComponent<UIImage>();
            debug.onValueChanged.AddListener(_ => UILog.instance?.ToggleDebug());
            log.debugToggle = debug;
        }
        root.gameObject.SetActive(true);
    }
}
