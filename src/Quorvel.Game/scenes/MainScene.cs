using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;
using NT = Quorvel.Game.UIAnimation.NavigationType;
using AT = Quorvel.Game.UIAnimation.Type;
using MP = Quorvel.Game.UIAnimation.MovePosition;

namespace Quorvel.Game;

/// <summary>
/// The main scene, built in code: the camera and play field, the UI root with the screen manager and its layers,
/// the splash panel, the song screen, the play screen, the menus, the loading view and the settings. Each
/// subsystem adds its own panels through its build method below (one line each, implemented in its folder).
/// </summary>
public static partial class MainScene
{
    public const string SceneName = "main";

    public static void Register() => SceneManager.Register(SceneName, () => Build());

    // Each subsystem's panels and managers, built in its own folder (a missing one is simply skipped).
    static partial void BuildRoad(MainSceneContext scene);        // road builder and ball, under the play field
    static partial void BuildEffects(MainSceneContext scene);     // camera follow, characters, effects, character and theme lists
    static partial void BuildSongList(MainSceneContext scene);    // the song list on the song screen, the result popup
    static partial void BuildRetention(MainSceneContext scene);   // lives, gifts, notifications, message boxes, log, ads
    static partial void BuildTools(MainSceneContext scene);       // stage editor and content-tool client

    public static MainSceneContext Build()
    {
        var ctx = BuildFrame();
        BuildSplashPanel(ctx);
        BuildPlayScreen(ctx);
        BuildMenus(ctx);
        BuildLoadingView(ctx);
        BuildSettings(ctx);
        BuildAbout(ctx);
        BuildMusic(ctx);

        BuildRoad(ctx);
        BuildEffects(ctx);
        BuildSongList(ctx);
        BuildRetention(ctx);
        BuildTools(ctx);
        // The manager wakes last, when every subsystem has set its references.
        ctx.manager.gameObject.SetActive(true);
        return ctx;
    }

    /// <summary>The camera, the play field, the UI root with the screen manager, the layers and the manager.</summary>
    private static MainSceneContext BuildFrame()
    {
        Fonts.iconAtlas ??= IconAtlas.Load();
        var world = new GameObject("World");
        var camera = new GameObject("Main Camera", world.transform).AddComponent<Camera>();
        camera.orthographicSize = 9.6f;
        var gameContent = new GameObject("GameContent");

        var canvas = Canvas.Create("Canvas");
        var root = canvas.rectTransform;
        var ui = UIBuild.Fill(root.transform, "UIManager").gameObject.AddComponent<UIManager>();
        ui.defaultSoundName = "sfx_button";

        RectTransform Layer(string name) => UIBuild.Fill(root.transform, name);
        var screens = Layer("Screens");
        var menus = Layer("Menus");
        var loading = Layer("Loading");
        var popups = Layer("Popups");
        var toasts = Layer("Toasts");
        var splash = Layer("SplashLayer");

        var helper = new GameObject("LocalizationHelper");
        helper.AddComponent<LocalizationHelper>();

        // The song screen: it slides in from the left at start-up (played back: from its end side).
        var stagesRoot = UIBuild.Fill(screens.transform, "StagesCanvas");
        var stages = UIBuild.Panel(stagesRoot, NT.Navigation, AT.SlideIn, AT.SlideOut, MP.RightScreenEdge, MP.LeftScreenEdge, 0.4f, 0.3f);
        stages.startEventOnShowBack = true;

        var playRoot = UIBuild.Fill(screens.transform, "GamePlayCanvas");
        var play = UIBuild.Panel(playRoot, NT.Navigation, AT.FadeIn, AT.FadeOut, timeIn: 0.25f, timeOut: 0.2f);

        var top = UIBuild.At(menus.transform, "MenuTop", new Vector2(0.5f, 1f), new Vector2(1080, 170));
        top.anchorMin = new Vector2(0, 1); top.anchorMax = new Vector2(1, 1); top.sizeDelta = new Vector2(0, 170);
        UIBuild.Panel(top, NT.Menu, AT.SlideIn, AT.SlideOut, MP.TopScreenEdge, MP.TopScreenEdge, 0.35f, 0.25f);
        var bottom = UIBuild.At(menus.transform, "MenuBottom", new Vector2(0.5f, 0f), new Vector2(1080, 200));
        bottom.anchorMin = new Vector2(0, 0); bottom.anchorMax = new Vector2(1, 0); bottom.sizeDelta = new Vector2(0, 200);
        UIBuild.Panel(bottom, NT.Menu, AT.SlideIn, AT.SlideOut, MP.BottomScreenEdge, MP.BottomScreenEdge, 0.35f, 0.25f);

        var managerObject = new GameObject("GameUIManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GameUIManager>();
        manager.gameContent = gameContent;
        manager.stagesCanvas = stages;
        manager.gamePlayCanvas = play;
        manager.menuTop = top.GetComponent<UIAnimation>();
        manager.menuBottom = bottom.GetComponent<UIAnimation>();

        var progress = BuildProgressBar(playRoot);
        var ctx = new MainSceneContext
        {
            canvas = canvas, uiRoot = root, screens = screens, menus = menus, loading = loading, popups = popups, toasts = toasts,
            splash = splash, world = world, gameContent = gameContent, camera = camera, manager = manager, uiManager = ui,
            stagesCanvas = stages, gamePlayCanvas = play, topMenuBar = top, bottomMenuBar = bottom, playProgress = progress,
        };
        return ctx;
    }

    /// <summary>The music clock, wired to the settings card's music toggle and latency slider.</summary>
    private static void BuildMusic(MainSceneContext ctx)
    {
        var go = new GameObject("MusicController");
        go.SetActive(false);
        go.AddComponent<RhythmAnalyzer>();
        var mc = go.AddComponent<MusicController>();
        mc.musicToggle = ctx.musicToggle;
        mc.latencySlider = ctx.latencySlider;
        ctx.musicToggle?.onValueChanged.AddListener(_ => mc.ToggleMusic());
        ctx.latencySlider?.slider?.onValueChanged.AddListener(_ => mc.SliderLatency());
        go.SetActive(true);
        ctx.music = mc;
    }

    private static ProcessSliderHelper BuildProgressBar(RectTransform playRoot)
    {
        var back = UIBuild.At(playRoot.transform, "ProgressBar", new Vector2(0.5f, 1f), new Vector2(0, 14), new Vector2(0, -56));
        // From the safe margin on the left to clear of the pause button on the right (its end marker too).
        back.anchorMin = new Vector2(0, 1); back.anchorMax = new Vector2(1, 1); back.sizeDelta = new Vector2(-(ProgressLeft + ProgressRight), 14);
        back.anchoredPosition = new Vector2((ProgressLeft - ProgressRight) / 2f, back.anchoredPosition.Y);
        UIBuild.Image(back, Color.white.WithAlpha(0.18f));
        var slider = UIBuild.Slider(back, UIBuild.Accent, 30);
        slider.interactable = false;
        var helper = back.gameObject.AddComponent<ProcessSliderHelper>();
        helper.slider = slider;
        helper.sliderHandle = slider.handleRect;
        return helper;
    }
}
