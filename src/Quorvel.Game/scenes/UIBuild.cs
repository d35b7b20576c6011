using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// Small builders for the scenes made in code: elements placed from their parent's top left (y down, canvas
/// units), panels, labels (optionally localized), buttons and the game's colours.
/// </summary>
public static class UIBuild
{
    public static readonly Color Accent = Color.FromBytes(200, 10, 0);
    public static readonly Color PanelColor = Color.FromBytes(0, 0, 0, 210);
    public static readonly Color Secondary = Color.white.WithAlpha(0.65f);
    public const string PanelSprite = "UI/panel";
    public const string ButtonSprite = "UI/button";
    public const string OutlineSprite = "UI/button_outline";

    /// <summary>An element placed from the parent's top left with a size.</summary>
    public static RectTransform Place(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(new Vector2(0, 1), size, new Vector2(topLeft.X, -topLeft.Y));
        return rt;
    }

    /// <summary>An element anchored at a point of its parent (0..1, y up) with its pivot there.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, offset);
        return rt;
    }

    /// <summary>An element filling its parent, inset by margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        RectTransform.Create(name, parent).Stretch(left, bottom, right, top);

    public static UIImage Image(RectTransform rt, Color color, string? sprite = null, bool sliced = false, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<UIImage>();
        img.color = color;
        if (sprite is not null) img.spriteName = sprite;
        if (sliced) img.type = ImageType.Sliced;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// A slider on <paramref name="back"/> (its track): a fill in <paramref name="fill"/> and, for a size above
    /// zero, a round handle of that size; <paramref name="sprite"/> gives the fill a sliced look.
    /// </summary>
    public static Slider Slider(RectTransform back, Color fill, float handleSize = 0f, string? sprite = null)
    {
        var slider = back.gameObject.AddComponent<Slider>();
        var fillRt = Fill(back.transform, "Fill");
        Image(fillRt, fill, sprite, sliced: sprite is not null);
        slider.fillRect = fillRt;
        if (handleSize > 0f)
        {
            var handle = At(back.transform, "Handle", new Vector2(0, 0.5f), new Vector2(handleSize, handleSize));
            handle.pivot = new Vector2(0.5f, 0.5f);
            Image(handle, Color.white, "UI/circle");
            slider.handleRect = handle;
        }
        return slider;
    }

    /// <summary>A label; with a key it is localized and follows the language.</summary>
    public static Text Label(RectTransform rt, string textOrKey, float size, TextAnchor align = TextAnchor.MiddleCenter, bool localized = false, bool toLower = false)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.alignment = align;
        t.raycastTarget = false;
        if (localized)
        {
            var l = rt.gameObject.AddComponent<UITextLocalized>();
            l.key = textOrKey;
            l.toLower = toLower;
            if (LocalizationHelper.instance is not null) LocalizationHelper.UpdateText(l);
        }
        else t.text = textOrKey;
        return t;
    }

    /// <summary>A text element filling its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string textOrKey, float size, TextAnchor align = TextAnchor.MiddleCenter, bool localized = false) =>
        Label(Fill(parent, name), textOrKey, size, align, localized);

    /// <summary>A button: a rounded fill (accent by default) or an outline, with a label (a key when localized).</summary>
    public static Button Button(RectTransform rt, string textOrKey, Action? onClick, bool primary = true, bool localized = true, float fontSize = 40)
    {
        var img = Image(rt, primary ? Accent : Color.white, primary ? ButtonSprite : OutlineSprite, true, true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var label = FillLabel(rt.transform, "Label", textOrKey, fontSize, TextAnchor.MiddleCenter, localized);
        label.rectTransform.Stretch(16, 0, 16, 0);
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round icon button (an icon glyph of the atlas).</summary>
    public static Button IconButton(RectTransform rt, string icon, Action? onClick, Color? back = null)
    {
        var img = Image(rt, back ?? Color.white.WithAlpha(0.12f), "UI/circle", false, true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        FillLabel(rt.transform, "Icon", icon, rt.sizeDelta.Y * 0.5f);
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>Makes an element an animated panel.</summary>
    public static UIAnimation Panel(RectTransform rt, UIAnimation.NavigationType navigation, UIAnimation.Type animIn, UIAnimation.Type animOut,
        UIAnimation.MovePosition startPos = UIAnimation.MovePosition.ParentPosition, UIAnimation.MovePosition endPos = UIAnimation.MovePosition.ParentPosition,
        float timeIn = 0.3f, float timeOut = 0.3f, bool hideAtStart = true)
    {
        var a = rt.gameObject.AddComponent<UIAnimation>();
        a.navigation = navigation;
        a.animationIn = animIn;
        a.animationOut = animOut;
        a.startPos = startPos;
        a.endPos = endPos;
        a.timeAnimationIn = timeIn;
        a.timeAnimationOut = timeOut;
        a.hideAtStart = hideAtStart;
        return a;
    }

    /// <summary>A centred card popup over a dimmed screen, fading in and out; the dim takes the presses behind it.</summary>
    public static (UIAnimation popup, RectTransform card) Popup(Transform layer, string name, Vector2 cardSize)
    {
        var root = Fill(layer, name);
        Image(root, Color.FromBytes(0, 0, 0, 160), raycast: true);
        var popup = Panel(root, UIAnimation.NavigationType.Popup, UIAnimation.Type.FadeIn, UIAnimation.Type.FadeOut, timeIn: 0.25f, timeOut: 0.2f);
        var card = At(root.transform, "Card", new Vector2(0.5f, 0.5f), cardSize);
        Image(card, PanelColor, PanelSprite, true, true);
        return (popup, card);
    }
}
