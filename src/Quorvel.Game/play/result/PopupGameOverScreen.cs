/*
 * Assembles the game-over popup's object tree in code and stores the parts on a PopupGameOver
 * component, which supplies the handlers for taps. Build creates the popup shell first, then the
 * component, then fills the card from top to bottom, with ReviveButton and Banner building the two
 * nested pieces. Texts start empty, and the revive buttons, the banner and the share button start
 * hidden, so the returned popup still has to be filled in and have its parts switched on.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// Builds the result popup: a centred card with the headline, the stars, the counter line, the revive
/// countdown (bar and rings), the revive buttons, the suggestion banner and the menu, replay and next buttons.
/// </summary>
public static class PopupGameOverScreen
{
    /// <summary>
    /// Card size in layout units. Widths and centring below derive from CardW, while the vertical
    /// positions are fixed numbers measured down from the top, so moving one block means checking
    /// its neighbours: the title spans 50 to 220 and the stars start at 235.
    /// </summary>
    private const float CardW = 900f, CardH = 1240f;

    /// <summary>Adds the popup to <paramref name="layer"/> and returns it.</summary>
    public static PopupGameOver Build(Transform layer)
    {
        var (anim, card) = UIBuild.Popup(layer, "PopupGameOver", new Vector2(CardW, CardH));
        // Must exist before the widgets are built, because their click handlers are methods bound
        // to this very instance.
        var p = anim.gameObject.AddComponent<PopupGameOver>();
        p.anim = anim;
        // A tap anywhere on the popup that is not a button hurries the revive countdown.
        anim.gameObject.AddComponent<Button>().onClick.AddListener(p.RemoveRebornCountdown);
        var c = card.transform;
        // Opaque enough that the list under it does not show through the texts.
        var face = card.GetComponent<UIImage>()!;
        // The lookup above assumes the card carries a UIImage; without one, this assignment is the
        // first to throw.
        face.spriteName = UIBuild.ButtonSprite;
        face.color = Color.FromBytes(18, 9, 34, 250);

        p.title = UIBuild.Label(UIBuild.Place(c, "Title", new Vector2(40, 50), new Vector2(CardW - 80, 170)), "", 64f);
        p.title.color = UIBuild.Accent;

        // Centred by hand: (900 - 480) / 2 leaves 210 units on either side.
        p.rankImage = UIBuild.Image(UIBuild.Place(c, "Rank", new Vector2((CardW - 480) / 2, 235), new Vector2(480, 170)), Color.white, "UI/rank_0");
        p.rankImage.preserveAspect = true;
        // Filled in order, so the list index equals the number in the sprite name, 0 to 3.
        for (int i = 0; i < 4; i++) p.rankImageList.Add(Resources.Load<Sprite>("UI/rank_" + i));

        p.description = UIBuild.Label(UIBuild.Place(c, "Description", new Vector2(40, 420), new Vector2(CardW - 80, 70)), "", 36f);

        var barBack = UIBuild.Place(c, "ProcessSlide", new Vector2(90, 510), new Vector2(CardW - 180, 22));
        UIBuild.Image(barBack, Color.white.WithAlpha(0.15f), UIBuild.ButtonSprite, sliced: true);
        var fill = UIBuild.Fill(barBack.transform, "Fill");
        UIBuild.Image(fill, Color.white, UIBuild.ButtonSprite, sliced: true);
        p.gradient = fill.gameObject.AddComponent<UIGradient>();
        p.gradient.direction = GradientDirection.Horizontal;
        (p.gradient.color1, p.gradient.color2) = SongListLook.accentGradient;
        p.processSlide = barBack.gameObject.AddComponent<Slider>();
        p.processSlide.fillRect = fill;
        // The slider is a display here: it drives the fill's extent, and the player must not be
        // able to drag it.
        p.processSlide.interactable = false;

        p.note = UIBuild.Label(UIBuild.Place(c, "Note", new Vector2(40, 550), new Vector2(CardW - 80, 100)), "", 32f);
        p.note.color = UIBuild.Secondary;

        (p.buttonRebornByNone, p.timerRebornByNone) = ReviveButton(c, "ButtonRebornByNone", "ui_free", null, p.RebornByFree);
        (p.buttonRebornByAds, p.timerRebornByAds) = ReviveButton(c, "ButtonRebornByAds", "ui_revive", "\uE8B2", p.RebornByAds);

        p.unlocker = Banner(c);

        // The leaving buttons sit in a centred row, whichever of them show.
        var row = UIBuild.At(c, "Buttons", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(0f, 40f));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 24f;
        layout.fitContent = true;
        layout.childForceExpand = false;
        // With the share button hidden, three buttons and two gaps take 3 × 250 + 2 × 24 = 798
        // units, which fits the 900 wide card; a fourth at this size would need 1072.
        var size = new Vector2(250f, 110f);
        p.buttonBack = UIBuild.Button(UIBuild.Place(row.transform, "ButtonBack", default, size), "ui_menu", p.BackToMain, primary: false);
        p.buttonRestart = UIBuild.Button(UIBuild.Place(row.transform, "ButtonRestart", default, size), "ui_retry", p.Restart, primary: false);
        p.buttonNext = UIBuild.Button(UIBuild.Place(row.transform, "ButtonNext", default, size), "ui_next", p.NextToPlay);
        p.buttonShare = UIBuild.Button(UIBuild.Place(row.transform, "ButtonShare", default, size), "ui_share", null, primary: false);
        p.buttonShare.gameObject.SetActive(false);
        return p;
    }

    /// <summary>A round revive button inside its countdown ring.</summary>
    private static (Button, UIImage) ReviveButton(Transform card, string name, string key, string? icon, Action onClick)
    {
        // Both revive buttons get this same rectangle, so showing them together would stack one on
        // the other.
        var rt = UIBuild.Place(card, name, new Vector2((CardW - 300) / 2, 660), new Vector2(300, 300));
        var back = UIBuild.Fill(rt.transform, "RingBack");
        UIBuild.Image(back, Color.white.WithAlpha(0.12f), "UI/ring");
        var ring = UIBuild.Image(UIBuild.Fill(rt.transform, "Timer"), UIBuild.Accent, "UI/ring");
        // A radial fill starting at the top lets the countdown be drawn by changing the ring's
        // fill amount; the caller keeps this image as the button's timer.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.Top;
        // Inset by 34 on each side, the face is 232 units across and leaves the ring visible
        // around it.
        var face = UIBuild.Image(UIBuild.Fill(rt.transform, "Face", 34, 34, 34, 34), UIBuild.Accent, "UI/circle", raycast: true);
        var label = UIBuild.FillLabel(face.transform, "Label", key, 42f, TextAnchor.MiddleCenter, localized: true);
        if (icon is not null)
        {
            // With an icon, the label gives up part of the face so that the two do not overlap;
            // without one it keeps the whole face.
            label.rectTransform.Stretch(16, 40, 16, 110);
            UIBuild.Label(UIBuild.At(face.transform, "Icon", new Vector2(0.5f, 0.66f), new Vector2(90, 90)), icon, 64f);
        }
        var holder = rt.gameObject.AddComponent<Button>();
        holder.targetGraphic = face;
        holder.onClick.AddListener(onClick);
        rt.gameObject.SetActive(false);
        return (holder, ring);
    }

    /// <summary>The suggestion banner at the foot of the card.</summary>
    private static ItemUnlockedHelper Banner(Transform card)
    {
        // Below the revive button's place: the banner shows once the revive offer is over.
        var rt = UIBuild.Place(card, "Unlocker", new Vector2(60, 955), new Vector2(CardW - 120, 120));
        UIBuild.Image(rt, Color.white.WithAlpha(0.08f), UIBuild.PanelSprite, sliced: true, raycast: true);
        var u = rt.gameObject.AddComponent<ItemUnlockedHelper>();
        u.button = rt.gameObject.AddComponent<Button>();
        u.icon = UIBuild.Image(UIBuild.Place(rt.transform, "Icon", new Vector2(20, 10), new Vector2(100, 100)), Color.white, "UI/unlock_badge");
        u.icon.preserveAspect = true;
        // Read back from the icon, so this has to follow the icon's creation; it keeps the badge
        // available after the icon is given another sprite.
        u.defaultSprite = u.icon.sprite;
        // Text starts at 140, clear of the icon that ends at 120, and runs 600 units to 740 within
        // the 780 wide banner.
        u.title = UIBuild.Label(UIBuild.Place(rt.transform, "Title", new Vector2(140, 8), new Vector2(CardW - 300, 60)), "", 36f, TextAnchor.MiddleLeft);
        u.description = UIBuild.Label(UIBuild.Place(rt.transform, "Description", new Vector2(140, 64), new Vector2(CardW - 300, 48)), "", 28f, TextAnchor.MiddleLeft);
        u.description.color = UIBuild.Secondary;
        rt.gameObject.SetActive(false);
        return u;
    }
}
