/*
 * Builds the about popup in the popups layer, stores it on the UI manager and wires its close and
 * OK buttons to HideAbout. It then adds an info button to the settings card that calls ShowAbout,
 * which works only if the settings popup already exists at that point.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>The about card: the game's name and build, what it is, who made its songs and pictures, what it is built with.</summary>
public static partial class MainScene
{
    /// <summary>
    /// The rows derive their widths and some positions from these: the OK button sits at x = (880 -
    /// 420) / 2 = 230 and y = 1040 - 180 = 860. The other y values are fixed, so a change of height
    /// moves only that button.
    /// </summary>
    private const float AboutWidth = 880, AboutHeight = 1040;
    public const string BuiltWith = ".NET  ·  Raylib-cs  ·  NVorbis  ·  NLayer";

    private static void BuildAbout(MainSceneContext ctx)
    {
        var (popup, card) = UIBuild.Popup(ctx.popups.transform, "PopupAbout", new Vector2(AboutWidth, AboutHeight));
        ctx.manager.popupAbout = popup;

        var close = UIBuild.Place(card.transform, "Close", new Vector2(AboutWidth - 130, 40), new Vector2(96, 96));
        // The manager is looked up at the press, not captured now; with no instance the press does
        // nothing.
        UIBuild.IconButton(close, IconClose, () => GameUIManager.instance?.HideAbout());
        var title = UIBuild.Label(UIBuild.Place(card.transform, "Title", new Vector2(0, 150), new Vector2(AboutWidth, 100)), GameHelper.ProductName, 72);
        title.color = UIBuild.Accent;
        // Build number 37, for example, would read "v1.0.37".
        var version = UIBuild.Label(UIBuild.Place(card.transform, "Version", new Vector2(0, 250), new Vector2(AboutWidth, 50)), "v1.0." + BuildInfo.buildVersion, 30);
        version.color = UIBuild.Secondary;
        // Starting at 70 and 140 narrower than the card, the text keeps a margin of 70 on both
        // sides.
        UIBuild.Label(UIBuild.Place(card.transform, "Line", new Vector2(70, 340), new Vector2(AboutWidth - 140, 160)), "ui_aboutLine", 36, localized: true);
        var made = UIBuild.Label(UIBuild.Place(card.transform, "Made", new Vector2(70, 520), new Vector2(AboutWidth - 140, 220)), "ui_aboutMade", 32, localized: true);
        made.color = UIBuild.Secondary;
        var built = UIBuild.Label(UIBuild.Place(card.transform, "BuiltWith", new Vector2(0, 760), new Vector2(AboutWidth, 50)), BuiltWith, 24);
        built.color = UIBuild.Secondary;
        var ok = UIBuild.Place(card.transform, "ButtonOk", new Vector2((AboutWidth - 420) / 2, AboutHeight - 180), new Vector2(420, 120));
        UIBuild.Button(ok, "ui_ok", () => GameUIManager.instance?.HideAbout(), fontSize: 40);

        // The settings card opens it from the corner across from its close button; it takes that card's place.
        if (ctx.manager.popupSettings?.transform.Find("Card") is { } settingsCard)
        {
            // The settings card is found by its child name "Card"; if the popup or that child is
            // missing, no opening button is made here and nothing fails.
            var open = UIBuild.Place(settingsCard, "ButtonAbout", new Vector2(34, 40), new Vector2(96, 96));
            UIBuild.IconButton(open, MessagePanels.IconInfo, () => GameUIManager.instance?.ShowAbout());
        }
    }
}
