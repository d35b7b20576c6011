/*
 * Assembles the lives label, gift, out-of-lives popup and banner in code and hands the parts to
 * the components that run them. Each builder makes rectangles, images and labels through UIBuild,
 * adds a helper component and fills its fields with what it just made. No click handler is
 * attached here; the buttons are passed on bare. The builders share only the scene context, but
 * the gift builder looks up the label left by the lives builder, so lives must come first.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;
using NT = Quorvel.Game.UIAnimation.NavigationType;
using AT = Quorvel.Game.UIAnimation.Type;
using MP = Quorvel.Game.UIAnimation.MovePosition;

namespace Quorvel.Game;

/// <summary>The retention panels of the main scene: the lives label, the gift button and panel, the out-of-lives popup and the item-unlocked banner.</summary>
public static class RetentionPanels
{
    /// <summary>
    /// These are private-use code points, so they show as pictures only in a font that carries
    /// glyphs at those positions.
    /// </summary>
    public const string IconGift = "\uE902", IconLives = "\uE903", IconVideo = "\uE8B2", IconClose = "\uE90C";
    /// <summary>The lives and gift labels carry small size tags; they are laid out at a third of the canvas and scaled up.</summary>
    public const float LabelScale = 2.5f;

    public static void Build(MainSceneContext ctx)
    {
        BuildLives(ctx);
        BuildGift(ctx);
        BuildLivesPopup(ctx);
        BuildBanner(ctx);
    }

    /// <summary>A label laid out small and scaled up, so its size tags read at the game's sizes.</summary>
    internal static Text ScaledLabel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, float scale = LabelScale)
    {
        // Only the size is divided, because the scale below multiplies it back; the offset is in
        // the parent's units and stays as given. The lives label asks for 164 by 116 at scale 2.5,
        // is laid out at 65.6 by 46.4 and covers 164 by 116 again, while its font size 20 reads as
        // 50.
        var rt = UIBuild.At(parent, name, anchor, size / scale, offset);
        rt.transform.localScale = new Vector3(scale, scale, 1f);
        return UIBuild.Label(rt, "", fontSize);
    }

    private static RectTransform Pill(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rt = UIBuild.At(parent, name, anchor, size, offset);
        UIBuild.Image(rt, Color.FromBytes(0, 0, 0, 150), UIBuild.ButtonSprite, true, true);
        return rt;
    }

    private static void BuildLives(MainSceneContext ctx)
    {
        // The object name is a lookup key: BuildGift searches the top bar for "Lives", so renaming
        // it here alone would leave the gift without its particle burst.
        var group = Pill(ctx.topMenuBar.transform, "Lives", new Vector2(0f, 0.5f), new Vector2(280, 124), new Vector2(36, 0));
        var icon = UIBuild.At(group.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(18, 0));
        UIBuild.Label(icon, IconLives, 72).color = UIBuild.Accent;
        var label = ScaledLabel(group.transform, "LifeText", new Vector2(0f, 0.5f), new Vector2(164, 116), new Vector2(108, 0), 20);
        label.alignment = TextAnchor.MiddleCenter;
        var lives = group.gameObject.AddComponent<LifeCountdownHelper>();
        lives.lifeText = label;
    }

    private static void BuildGift(MainSceneContext ctx)
    {
        // The button on the top bar.
        var buttonRt = Pill(ctx.topMenuBar.transform, "GiftButton", new Vector2(0.5f, 0.5f), new Vector2(400, 124), new Vector2(-10, 0));
        var button = buttonRt.gameObject.AddComponent<Button>();
        // Pill has already put a UIImage on this object, so the lookup finds the pill's own
        // background.
        button.targetGraphic = buttonRt.GetComponent<UIImage>();
        var icon = UIBuild.At(buttonRt.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(16, 0));
        UIBuild.Label(icon, IconGift, 72).color = Color.FromBytes(255, 204, 0);
        var status = ScaledLabel(buttonRt.transform, "Status", new Vector2(0f, 0.5f), new Vector2(280, 116), new Vector2(108, 0), 19);

        // The panel: a dimmed backdrop (a press on it closes the panel) and the gift box.
        var panel = UIBuild.Fill(ctx.popups.transform, "GiftPanel");
        // The backdrop takes raycasts so that the button added to the same object can receive
        // presses.
        var fade = UIBuild.Image(panel, Color.FromBytes(0, 0, 0, 255), raycast: true);
        var hide = panel.gameObject.AddComponent<Button>();
        // The gift box is a child of this object, so a pressed scale below 1 would shrink the box
        // along with the backdrop.
        hide.pressedScale = 1f;
        var box = UIBuild.At(panel.transform, "GiftBox", new Vector2(0.5f, 0.5f), new Vector2(820, 1040));
        UIBuild.Image(box, UIBuild.PanelColor, UIBuild.PanelSprite, true, true);
        var title = UIBuild.Place(box.transform, "Title", new Vector2(0, 50), new Vector2(820, 100));
        UIBuild.Label(title, "ui_gift", 68, localized: true).color = UIBuild.Accent;
        var rays = UIBuild.At(box.transform, "Rays", new Vector2(0.5f, 0.5f), new Vector2(620, 620), new Vector2(0, 60));
        UIBuild.Image(rays, Color.FromBytes(255, 204, 0, 90), "UI/rays");
        var art = UIBuild.At(box.transform, "Art", new Vector2(0.5f, 0.5f), new Vector2(420, 420), new Vector2(0, 60));
        var artImage = UIBuild.Image(art, Color.white, "UI/gift_box");
        // Without the gift picture the image has no sprite, so the gift glyph is drawn in its
        // place at size 300.
        if (artImage.sprite is null) UIBuild.Label(art, IconGift, 300).color = Color.FromBytes(255, 204, 0);
        var infinite = UIBuild.Place(box.transform, "Reward", new Vector2(0, 760), new Vector2(820, 60));
        UIBuild.Label(infinite, "base_InfinityLive", 36, localized: true).color = UIBuild.Secondary;
        var claimRt = UIBuild.At(box.transform, "ClaimButton", new Vector2(0.5f, 0f), new Vector2(560, 140), new Vector2(0, 60));
        var claim = UIBuild.Button(claimRt, "", null, fontSize: 40);
        // The button's own label is switched off because the scaled Status label takes its place;
        // that one has its own scale of 2, so font size 18 reads as 36.
        claimRt.transform.Find("Label")?.gameObject.SetActive(false);
        var claimStatus = ScaledLabel(claimRt.transform, "Status", new Vector2(0.5f, 0.5f), new Vector2(540, 136), Vector2.Zero, 18, 2f);
        var closeRt = UIBuild.At(box.transform, "Close", new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-30, -30));
        var close = UIBuild.IconButton(closeRt, IconClose, null);

        // The object is switched off before GiftHelper is added and back on after the last field
        // is set, so the helper does not start with parts missing. Any new field should be
        // assigned between these two calls.
        buttonRt.gameObject.SetActive(false);
        // The helper sits on the top bar button, not on the panel, which it only holds as a
        // reference; hiding the panel therefore leaves the helper's own object active.
        var gift = buttonRt.gameObject.AddComponent<GiftHelper>();
        gift.showButton = button;
        gift.showButtonStatus = status;
        gift.buttonIcon = icon.transform;
        gift.giftGroup = panel.gameObject;
        gift.fadeImage = fade;
        gift.hideButton = hide;
        gift.giftBox = box.transform;
        gift.clampButton = claim;
        gift.clampButtonStatus = claimStatus;
        gift.closeButton = close;
        // The burst needs the lives counter, so it is made only when the "Lives" object, its
        // LifeCountdownHelper and its lifeText are all found. If one is missing, the chain yields
        // null and the field stays unset. The burst is parented to the world, not to the canvas
        // bar.
        if (ctx.topMenuBar.transform.Find("Lives")?.gameObject.GetComponent<LifeCountdownHelper>()?.lifeText is { } counter)
            gift.particleInfinityLive = GiftLivesBurst.Build(ctx.world.transform, counter.rectTransform);
        buttonRt.gameObject.SetActive(true);
    }

    private static void BuildLivesPopup(MainSceneContext ctx)
    {
        // The rows are centred by hand on the 880 wide card: the heart has 290 on each side of its
        // 300, and the watch button 140 on each side of its 600. A new card width means new x
        // values.
        var (popup, card) = UIBuild.Popup(ctx.popups.transform, "PopupLives", new Vector2(880, 940));
        var title = UIBuild.Place(card.transform, "Title", new Vector2(60, 60), new Vector2(760, 200));
        // Title and offer start empty because PopupLives.Show writes them at each opening, the
        // offer with the configured number of lives.
        var titleText = UIBuild.Label(title, "", 52);
        titleText.color = UIBuild.Accent;
        var heart = UIBuild.Place(card.transform, "Heart", new Vector2(290, 270), new Vector2(300, 260));
        UIBuild.Label(heart, IconLives, 240).color = UIBuild.Accent;
        var offer = UIBuild.Place(card.transform, "Offer", new Vector2(60, 540), new Vector2(760, 90));
        var offerText = UIBuild.Label(offer, "", 48);
        var watchRt = UIBuild.Place(card.transform, "Watch", new Vector2(140, 680), new Vector2(600, 140));
        var watch = UIBuild.Button(watchRt, "FreeWatchAVideo", null, fontSize: 40);
        var closeRt = UIBuild.At(card.transform, "Close", new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-30, -30));
        var close = UIBuild.IconButton(closeRt, IconClose, null);

        // PopupLives.Awake adds listeners only to buttons that are already assigned and skips null
        // ones silently. The popup is kept inactive until the fields are filled; if Awake ran
        // earlier, the watch and close buttons would do nothing.
        popup.gameObject.SetActive(false);
        var lives = popup.gameObject.AddComponent<PopupLives>();
        lives.anim = popup;
        lives.title = titleText;
        lives.offer = offerText;
        lives.watchButton = watch;
        lives.watchButtonLabel = watchRt.transform.Find("Label")?.gameObject.GetComponent<Text>();
        lives.closeButton = close;
        // Active does not mean open here: with anim assigned, PopupLives.isShown goes by the
        // animation state and not by the active flag.
        popup.gameObject.SetActive(true);
    }

    private static void BuildBanner(MainSceneContext ctx)
    {
        var rt = UIBuild.At(ctx.toasts.transform, "ItemUnlocked", new Vector2(0.5f, 1f), new Vector2(1000, 220), new Vector2(0, -190));
        UIBuild.Image(rt, Color.FromBytes(24, 12, 44, 250), UIBuild.ButtonSprite, true, true);
        // Both moves use the top screen edge, so the banner leaves the way it came in.
        var anim = UIBuild.Panel(rt, NT.Toast, AT.SlideIn, AT.SlideOut, MP.TopScreenEdge, MP.TopScreenEdge, 0.35f, 0.25f);
        var button = rt.gameObject.AddComponent<Button>();
        button.pressedScale = 0.98f;
        var iconRt = UIBuild.At(rt.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(170, 170), new Vector2(30, 0));
        var icon = UIBuild.Image(iconRt, Color.white, "UI/unlock_badge");
        icon.preserveAspect = true;
        // The texts start at 220, which leaves 20 after the icon (30 + 170 = 200), and end at 980
        // of the banner's 1000.
        var title = UIBuild.At(rt.transform, "Title", new Vector2(0f, 1f), new Vector2(760, 90), new Vector2(220, -30));
        var titleText = UIBuild.Label(title, "", 46, TextAnchor.MiddleLeft);
        var description = UIBuild.At(rt.transform, "Description", new Vector2(0f, 0f), new Vector2(760, 80), new Vector2(220, 30));
        var descriptionText = UIBuild.Label(description, "", 32, TextAnchor.MiddleLeft);
        descriptionText.color = UIBuild.Secondary;
        var banner = rt.gameObject.AddComponent<ItemUnlockedHelper>();
        banner.icon = icon;
        banner.title = titleText;
        banner.description = descriptionText;
        banner.button = button;
        banner.anim = anim;
        // Read from the icon after its image is made, so the helper keeps the starting badge even
        // if the icon is later given another sprite.
        banner.defaultSprite = icon.sprite;
    }
}
