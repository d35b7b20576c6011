using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;
using NT = Quorvel.Game.UIAnimation.NavigationType;
using AT = Quorvel.Game.UIAnimation.Type;
using MP = Quorvel.Game.UIAnimation.MovePosition;

namespace Quorvel.Game;

/// <summary>The screens of the run flow: the splash panel, the play screen, the menus and the loading view.</summary>
public static partial class MainScene
{
    public const string IconPause = "\uE900", IconSettings = "\uE901", IconPlay = "\uE102", IconHome = "\uE90F";
    /// <summary>The safe margin along the screen's edges, and the pause button's size in the top strip.</summary>
    public const float SafeMargin = 48, PauseSize = 96;
    /// <summary>The progress bar's ends: the safe margin on the left; on the right, clear of the pause button and its own end marker.</summary>
    private const float ProgressLeft = 96, ProgressRight = SafeMargin + PauseSize + 48 + 32;
    public const string IconPrev = "\uE908", IconNext = "\uE909", IconClose = "\uE90C";

    /// <summary>The splash art with the game's name, shown while the profile and catalogue load.</summary>
    private static void BuildSplashPanel(MainSceneContext ctx)
    {
        var root = UIBuild.Fill(ctx.splash.transform, "SplashCanvas");
        var art = UIBuild.Image(root, Color.white, "UI/splash", raycast: true);
        if (art.sprite is null) art.color = Color.FromBytes(40, 10, 70);
        var panel = UIBuild.Panel(root, NT.None, AT.FadeIn, AT.FadeOut, timeIn: 0.2f, timeOut: 0.4f, hideAtStart: false);
        var status = UIBuild.At(root.transform, "Status", new Vector2(0.5f, 0f), new Vector2(900, 60), new Vector2(0, 160));
        UIBuild.Label(status, "Loading", 34, localized: true).color = UIBuild.Secondary;
        ctx.manager.splashCanvas = panel;
    }

    /// <summary>The play screen: the progress bar (built with the frame), the pause button, the resume group and the touch surface.</summary>
    private static void BuildPlayScreen(MainSceneContext ctx)
    {
        var play = ctx.gamePlayCanvas.rectTransform;
        var touch = UIBuild.Fill(play.transform, "TouchPanel", 0, 0, 0, 100);
        ctx.manager.touchPanel = touch.gameObject;

        // The group holds the corner (its fades keep it there); the button sits inside the top strip that ignores
        // taps, clear of the screen's right edge by the safe margin.
        var groupRt = UIBuild.At(play.transform, "PauseGroup", new Vector2(1f, 1f), new Vector2(PauseSize + SafeMargin, 100));
        var pauseGroup = UIBuild.Panel(groupRt, NT.None, AT.FadeIn, AT.FadeOut, timeIn: 0.15f, timeOut: 0.15f);
        pauseGroup.dontPlayWithParent = true;
        var pauseRt = UIBuild.At(groupRt.transform, "ButtonPause", new Vector2(1f, 0.5f), new Vector2(PauseSize, PauseSize), new Vector2(-SafeMargin, 0));
        UIBuild.IconButton(pauseRt, IconPause, () => GameUIManager.instance?.GamePause());
        ctx.manager.pauseGroup = pauseGroup;

        var resumeRt = UIBuild.Fill(play.transform, "ResumeGroup");
        UIBuild.Image(resumeRt, Color.FromBytes(0, 0, 0, 140), raycast: true);
        var resume = UIBuild.Panel(resumeRt, NT.None, AT.FadeIn, AT.FadeOut, timeIn: 0.2f, timeOut: 0.15f);
        // Pausing shows it, not the play screen coming in.
        resume.dontPlayWithParent = true;
        var title = UIBuild.At(resumeRt.transform, "Paused", new Vector2(0.5f, 0.5f), new Vector2(900, 100), new Vector2(0, 260));
        ctx.manager.textResume = UIBuild.Label(title, "ui_paused", 72, localized: true);
        var resumeButton = UIBuild.At(resumeRt.transform, "ButtonResume", new Vector2(0.5f, 0.5f), new Vector2(560, 130), new Vector2(0, 40));
        UIBuild.Button(resumeButton, "ui_resume", () => GameUIManager.instance?.GameResume(), fontSize: 44);
        var homeButton = UIBuild.At(resumeRt.transform, "ButtonHome", new Vector2(0.5f, 0.5f), new Vector2(560, 110), new Vector2(0, -120));
        UIBuild.Button(homeButton, "ui_menu", () => GameUIManager.instance?.LeavePausedSong(), primary: false, fontSize: 38);
        ctx.manager.resumeGroup = resume;
        ctx.manager.menuInGame = resumeRt.gameObject;
    }

    /// <summary>The top bar's settings button (lives and the gift sit on its left and middle) and the bottom bar's backing.</summary>
    private static void BuildMenus(MainSceneContext ctx)
    {
        var top = ctx.topMenuBar;
        UIBuild.Image(UIBuild.Fill(top.transform, "Shade"), Color.FromBytes(0, 0, 0, 90));
        var settings = UIBuild.At(top.transform, "ButtonSettings", new Vector2(1f, 0.5f), new Vector2(110, 110), new Vector2(-48, 0));
        UIBuild.IconButton(settings, IconSettings, () => GameUIManager.instance?.popupSettings?.Show());
        UIBuild.Image(UIBuild.Fill(ctx.bottomMenuBar.transform, "Shade"), Color.FromBytes(0, 0, 0, 90));
    }

    /// <summary>The load-stage cover that zooms from the chosen song to full screen, and the loading view on it.</summary>
    private static void BuildLoadingView(MainSceneContext ctx)
    {
        var cover = UIBuild.At(ctx.loading.transform, "LoadStageCanvas", new Vector2(0.5f, 0.5f), new Vector2(1080 / 1.35f * 1.1f, 1920 / 1.35f * 1.1f));
        UIBuild.Image(cover, Color.white, raycast: true);
        var g = cover.gameObject.AddComponent<UIGradient>();
        g.color1 = Color.FromBytes(86, 28, 132);
        g.color2 = Color.FromBytes(14, 6, 34);
        cover.gameObject.AddComponent<CanvasGroup>();
        cover.gameObject.SetActive(false);
        ctx.manager.loadStageCanvas = cover;

        var viewRt = UIBuild.Fill(cover.transform, "LoadGame");
        var view = viewRt.gameObject.AddComponent<UILoadGame>();
        view.anim = UIBuild.Panel(viewRt, NT.None, AT.FadeIn, AT.FadeOut, timeIn: 0.2f, timeOut: 0.2f, hideAtStart: false);
        var scale = UIBuild.At(viewRt.transform, "Scale", new Vector2(0.5f, 0.5f), new Vector2(520, 520), new Vector2(0, 30));
        view.transformScale = scale.transform;
        var ringBack = UIBuild.Fill(scale.transform, "RingBack");
        UIBuild.Image(ringBack, Color.white.WithAlpha(0.12f), "UI/ring");
        var ring = UIBuild.Fill(scale.transform, "Ring");
        var timer = UIBuild.Image(ring, UIBuild.Accent, "UI/ring");
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillAmount = 0f;
        view.imageTimer = timer;
        var percent = UIBuild.At(scale.transform, "Percent", new Vector2(0.5f, 0.5f), new Vector2(500, 160));
        view.percentLabel = UIBuild.Label(percent, "0", 120);
        view.percentText = "<size=56>%</size>";

        var title = UIBuild.At(viewRt.transform, "SongTitle", new Vector2(0.5f, 1f), new Vector2(900, 200), new Vector2(0, -200));
        var titleText = UIBuild.Label(title, "", 64);
        viewRt.gameObject.AddComponent<LoadingSongTitle>().label = titleText;

        var status = UIBuild.At(viewRt.transform, "Status", new Vector2(0.5f, 0f), new Vector2(900, 80), new Vector2(0, 330));
        view.statusLabel = UIBuild.Label(status, "", 34);
        view.statusLabel.color = UIBuild.Secondary;
        var barRt = UIBuild.At(viewRt.transform, "Bar", new Vector2(0.5f, 0f), new Vector2(640, 16), new Vector2(0, 270));
        UIBuild.Image(barRt, Color.white.WithAlpha(0.15f));
        var bar = UIBuild.Slider(barRt, Color.white);
        bar.interactable = false;
        view.processSlider = bar;
    }
}

/// <summary>Shows the current song's title and artist on the loading view while it is up.</summary>
public sealed class LoadingSongTitle : Component
{
    public Text? label;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (label is null) return;
        var t = GameUIManager.curTrack;
        string text = t is null ? "" : (t.name ?? "") + (string.IsNullOrEmpty(t.artist) ? "" : "\n<size=36><color=#FFFFFFAA>" + t.artist + "</color></size>");
        if (label.text != text) label.text = text;
    }
}
