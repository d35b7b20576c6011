using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Tweens of UI properties (each one is a plain tween of the property, targeted at the element).</summary>
public static class UITweens
{
    public static Tween AnchorMove(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration, rt);

    public static Tween SizeTo(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration, rt);

    public static Tween FillTo(this UIImage image, float end, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, end, duration, image);

    public static Tween ValueTo(this Slider slider, float end, float duration) =>
        Tweens.To(() => slider.value, v => slider.value = v, end, duration, slider);
}
