using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>The first scene: the splash art, the logo filling in as a mask, and the loading bar, while the main scene loads.</summary>
public static class SplashScene
{
    public const string SceneName = "splash";

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        Fonts.iconAtlas ??= IconAtlas.Load();
        var canvas = Canvas.Create("SplashCanvas", 100);
        var root = UIBuild.Fill(canvas.transform, "Splash");
        // The art shows dimmed; a full-bright copy of it grows up from the bottom as the mask fills.
        var art = UIBuild.Image(root, Color.white.WithAlpha(0.35f), "UI/splash", raycast: true);
        if (art.sprite is null) art.color = Color.FromBytes(40, 10, 70);
        var splash = root.gameObject.AddComponent<UISplash>();
        splash.sceneName = MainScene.SceneName;
        var mask = UIBuild.Image(UIBuild.Fill(root.transform, "Mask"), Color.white, "UI/splash");
        mask.type = ImageType.Filled;
        mask.fillMethod = FillMethod.Vertical;
        mask.fillOrigin = FillOrigin.Bottom;
        mask.fillAmount = 0f;
        splash.imageMask = mask;

        var barRt = UIBuild.At(root.transform, "LoadingBar", new Vector2(0.5f, 0f), new Vector2(640, 14), new Vector2(0, 260));
        UIBuild.Image(barRt, Color.white.WithAlpha(0.18f));
        var bar = UIBuild.Slider(barRt, Color.white);
        bar.interactable = false;
        bar.maxValue = 100f;
        splash.loadingBar = bar;

        var status = UIBuild.At(root.transform, "Status", new Vector2(0.5f, 0f), new Vector2(640, 60), new Vector2(0, 190));
        splash.loadingStatus = UIBuild.Label(status, "", 40);
        splash.loadingStatus.color = UIBuild.Secondary;
    }
}
