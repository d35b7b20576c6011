using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// The play field's effects in the main scene: the following camera, the background colours with the fake light,
/// the on-beat and colour-change particles, the perfect text and the stacking toasts, the UI accent and the top
/// bar's safe area.
/// </summary>
public static class PlayEffects
{
    public const int BackgroundGlowOrder = -60;
    public const int BackgroundParticleOrder = -40;
    public static readonly Color BackgroundDefault = Color.FromBytes(26, 8, 46);

    /// <summary>The template of the stacking toasts over play.</summary>
    public static Template? toastTemplate { get; private set; }

    static PlayEffects() => FrameLoop.resetting += () => toastTemplate = null;

    public static void Build(MainSceneContext ctx)
    {
        var cam = ctx.camera;
        if (cam.GetComponent<CameraFollow>() is null)
        {
            var follow = cam.gameObject.AddComponent<CameraFollow>();
            float rest = cam.orthographicSize;
            follow.zoomSizes = [rest, rest * 1.1f, rest * 1.18f, rest * 1.26f];
        }
        ctx.topMenuBar.gameObject.AddComponent<SafeAreaTopDown>();
        BuildPlayField(cam, ctx.gamePlayCanvas.rectTransform, ctx.world.transform);
    }

    /// <summary>
    /// What play needs around the road, for any play field (the main scene's, or one opened straight into a song):
    /// the background colours on <paramref name="cam"/>, the UI accent, and the perfect text and toasts on the play screen.
    /// </summary>
    public static void BuildPlayField(Camera cam, RectTransform playScreen, Transform? parent)
    {
        var background = BuildBackground(cam);
        background.transform.SetParent(parent, true);
        if (ColorHelper.instance is null) new GameObject("ColorHelper", parent).AddComponent<ColorHelper>();

        BuildPerfectToast(playScreen);
        // The toasts stack in a strip under the progress bar, drawn below the play screen's controls.
        var strip = UIBuild.At(playScreen.transform, "Toasts", new Vector2(0.5f, 1f), new Vector2(1000, 120), new Vector2(0, -330));
        strip.transform.SetAsFirstSibling();
        ToastPerfect.parent = strip.transform;
        toastTemplate = ToastTemplate();
    }

    private static BGColorHelper BuildBackground(Camera cam)
    {
        var go = new GameObject("BGColorHelper");
        var helper = go.AddComponent<BGColorHelper>();
        helper.targetCamera = cam;
        helper.colorBackgroundDefault = BackgroundDefault;
        helper.colorLightDefault = Color.FromBytes(200, 120, 255);
        cam.backgroundColor = BackgroundDefault;

        var glow = new GameObject("FakeLight", cam.transform).AddComponent<SpriteRenderer>();
        glow.sprite = Resources.Load<Sprite>("Particles/glow");
        glow.sortingOrder = BackgroundGlowOrder;
        glow.transform.localPosition = new Vector3(0f, 3f, 0f);
        glow.transform.localScale = new Vector3(7f, 7f, 1f);
        helper.targetLightFake = glow;

        helper.defaultParticleOnBeat = OnBeatParticles(cam.transform);
        helper.particleColor = ColorParticles(cam.transform);
        return helper;
    }

    /// <summary>Soft dots that rise through the view on the beat (themes bring their own).</summary>
    private static ParticleSystem OnBeatParticles(Transform parent)
    {
        var ps = new GameObject("OnBeatParticle", parent).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = true;
        ps.simulationSpace = ParticleSpace.World;
        ps.sprite = Resources.Load<Sprite>("Particles/dot");
        ps.shapeRadius = 6f;
        ps.shapeAngle = 60f;
        ps.startLifetime = new FloatRange(0.8f, 1.6f);
        ps.startSpeed = new FloatRange(0.8f, 2.4f);
        ps.startSize = new FloatRange(0.06f, 0.2f);
        ps.startColor = Color.white.WithAlpha(0.7f);
        ps.endSizeFactor = 0.3f;
        ps.colorOverLifetime = new Gradient([new(Color.white, 0f), new(Color.white, 1f)], [new(0f, 0f), new(1f, 0.2f), new(0f, 1f)]);
        ps.additive = true;
        ps.maxParticles = EffectQuality.maxBackgroundParticles;
        ps.sortingOrder = BackgroundParticleOrder;
        return ps;
    }

    /// <summary>Large soft blooms that wash the view in the next light colour.</summary>
    private static ParticleSystem ColorParticles(Transform parent)
    {
        var ps = new GameObject("ColorParticle", parent).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.simulationSpace = ParticleSpace.Local;
        ps.sprite = Resources.Load<Sprite>("Particles/glow");
        ps.shapeRadius = 4f;
        ps.startSpeed = new FloatRange(0.5f, 1.5f);
        ps.startSize = new FloatRange(6f, 10f);
        ps.endSizeFactor = 1.6f;
        ps.colorOverLifetime = new Gradient([new(Color.white, 0f), new(Color.white, 1f)], [new(0.35f, 0f), new(0f, 1f)]);
        ps.additive = true;
        ps.maxParticles = 12;
        ps.sortingOrder = BackgroundParticleOrder;
        return ps;
    }

    private static void BuildPerfectToast(RectTransform play)
    {
        var rt = UIBuild.At(play.transform, "PerfectToast", new Vector2(0.5f, 1f), new Vector2(1000, 140), new Vector2(0, -200));
        rt.pivot = new Vector2(0.5f, 0.5f);
        var text = UIBuild.Label(rt, "", 88);
        text.alpha = 0f;
        var toast = rt.gameObject.AddComponent<PerfectToast>();
        toast.textMes = text;
    }

    private static Template ToastTemplate() => new("ToastPerfect", () =>
    {
        var rt = RectTransform.Create("ToastPerfect", null);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 110));
        var label = UIBuild.FillLabel(rt.transform, "Message", "", 44);
        label.alpha = 0f;
        var toast = rt.gameObject.AddComponent<ToastPerfect>();
        toast.message = label;
        toast.rectTransform = rt;
        return rt.gameObject;
    });
}
