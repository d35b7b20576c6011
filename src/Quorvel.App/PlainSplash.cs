using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.App;

/// <summary>The title card shown until the game's own scenes are wired in: the splash picture, faded in.</summary>
internal static class PlainSplash
{
    public static void Register() => SceneManager.Register("splash", Build);

    private static void Build()
    {
        var canvas = Canvas.Create("Splash");
        var root = RectTransform.Create("Card", canvas.transform).Stretch();
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var picture = root.gameObject.AddComponent<UIImage>();
        picture.spriteName = "UI/splash";
        if (picture.sprite is null) picture.color = Color.FromBytes(40, 10, 70);
        Tweens.Fade(group, 1f, 0.6f).SetEase(Ease.OutCubic);
    }
}
