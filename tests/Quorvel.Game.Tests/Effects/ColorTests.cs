/*
 * Exercises two helpers that keep their colour state in statics. BGColorHelper steps the camera
 * background and the ball light through paired colour lists as taps arrive, and swaps the beat
 * particles with the theme. ColorHelper tints registered UI elements with one shared accent.
 * MakeBackground has to run before BGColorHelper.Init, since it supplies the camera, the light and
 * the helper that the static calls work on. Later background changes land after a short delay, so
 * the tests run the host before reading them.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Effects;

public class ColorTests : GameTest
{
    private static readonly Color[] Bg = [Color.red, Color.green, Color.blue];
    private static readonly Color[] Light = [Color.white, Color.yellow, Color.gray];

    /// <summary>
    /// The camera, default colour and light source are set before the first step, so the helper's
    /// first frame already sees them and paints the camera black.
    /// </summary>
    private (BGColorHelper helper, Camera cam, Light2D light) MakeBackground()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var light = new GameObject("Ball Light").AddComponent<Light2D>();
        var go = new GameObject("Background");
        var helper = go.AddComponent<BGColorHelper>();
        helper.targetCamera = cam;
        helper.colorBackgroundDefault = Color.black;
        BGColorHelper.ballLight = () => light;
        host.Step();
        return (helper, cam, light);
    }

    [Fact]
    public void The_background_changes_on_the_9th_tap_after_each_change_and_on_every_jump()
    {
        var (helper, cam, light) = MakeBackground();
        Assert.Equal(Color.black, cam.backgroundColor);
        BGColorHelper.Init(Bg, Light, null);
        Assert.Equal(Color.red, cam.backgroundColor);
        host.RunSeconds(1f);
        // The light takes the list entry's colour but a fixed alpha of 0.15.
        Assert.Equal(Color.white.WithAlpha(0.15f), light.color);

        var changes = new List<int>();
        for (int tap = 1; tap <= 20; tap++)
        {
            var before = BGColorHelper.nextIndexColor;
            // Tap 9 moves the index from 0 to 1 and restarts the count. Taps 10 and 11 are
            // ordinary, and tap 12 passes true, which moves it to 2 at once. That restarts the
            // count too: taps 13 to 20 are only eight, one short of another change.
            BGColorHelper.GoToNextColor(tap == 12);
            if (BGColorHelper.nextIndexColor != before) changes.Add(tap);
            host.RunSeconds(0.2f);
        }
        Assert.Equal(new[] { 9, 12 }, changes);
        // After the 12th tap (index 2) the background and light took entry 2.
        Assert.Equal(Color.blue, cam.backgroundColor);
        Assert.Equal(Color.gray.WithAlpha(0.15f), light.color);
    }

    [Fact]
    public void Without_a_light_the_due_tap_only_fetches_the_ball_light()
    {
        var (helper, cam, light) = MakeBackground();
        BGColorHelper.Init(Bg, Light, null);
        // With no target light the next call is spent on fetching one through ballLight and leaves
        // the index alone; only the call after it advances the colour.
        BGColorHelper.targetLight = null;
        BGColorHelper.GoToNextColor(true);
        Assert.Equal(0, BGColorHelper.nextIndexColor);
        Assert.Same(light, BGColorHelper.targetLight);
        BGColorHelper.GoToNextColor(true);
        Assert.Equal(1, BGColorHelper.nextIndexColor);
        Assert.Equal(Color.red, cam.backgroundColor); // the change lands 0.01 + 0.35 × 0.3 s later
        // The delay adds up to 0.01 + 0.105 = 0.115 s, so 0.15 s is enough for the change to land.
        host.RunSeconds(0.15f);
        Assert.Equal(Color.green, cam.backgroundColor);
    }

    [Fact]
    public void A_theme_particle_replaces_the_default_one_and_stops_when_the_next_theme_comes()
    {
        var (helper, _, _) = MakeBackground();
        // playOnAwake is off, so a system that emits was started by Init and not by its own
        // start-up.
        ParticleSystem Make(string n) { var p = new GameObject(n).AddComponent<ParticleSystem>(); p.playOnAwake = false; return p; }
        var def = Make("default");
        var neon = Make("neon");
        var ocean = Make("ocean");
        helper.defaultParticleOnBeat = def;
        BGColorHelper.Init(Bg, Light, neon);
        Assert.True(neon.isEmitting);
        BGColorHelper.Init(Bg, Light, ocean);
        Assert.False(neon.isEmitting);
        Assert.True(ocean.isEmitting);
        BGColorHelper.EmitParticle(5);
        Assert.Equal(5, ocean.particleCount);
        // A null theme particle selects defaultParticleOnBeat.
        BGColorHelper.Init(Bg, Light, null);
        Assert.Same(def, helper.currParticleOnBeat);
    }

    [Fact]
    public void Registered_elements_take_the_accent_and_follow_its_changes()
    {
        var helperObj = new GameObject("ColorHelper");
        var helper = helperObj.AddComponent<ColorHelper>();
        var canvas = Canvas.Create("UI");
        var image = new GameObject("img", canvas.transform).AddComponent<UIImage>();
        var text = new GameObject("txt", canvas.transform).AddComponent<Text>();
        var gradObj = new GameObject("grad", canvas.transform);
        var gradImage = gradObj.AddComponent<UIImage>();
        var gradient = gradObj.AddComponent<UIGradient>();
        // The alpha is given as a byte, so 128 becomes 128 / 255, about 0.5.
        ColorHelper.Add(image, 128, null);
        // The repeated Add is ignored as a whole: the count stays at two images and the alpha
        // stays at 128, not 255.
        ColorHelper.Add(image, 255, null); // already registered
        ColorHelper.Add(text, 255, null);
        // With a gradient passed in, the image itself turns white and the colour goes into the
        // gradient instead.
        ColorHelper.Add(gradImage, 255, gradient);
        Assert.Equal(2, ColorHelper.images.Count);
        Assert.Equal(ColorHelper.DefaultAccent.WithAlpha(128 / 255f), image.color);
        Assert.Equal(Color.white, gradImage.color);
        Assert.Equal(Color.FromBytes(165, 0, 75), gradient.color1);
        host.Step();
        Assert.Contains(logLines, l => l.Contains("UpdateColor - images: 2- texts: 1"));

        ColorHelper.AccentColor = Color.clear; // ignored
        Assert.Equal(ColorHelper.DefaultAccent, ColorHelper.AccentColor);
        ColorHelper.AccentColor = Color.blue;
        Assert.Equal(Color.blue, text.color);
        Assert.Equal(Color.blue.WithAlpha(128 / 255f), image.color);
        // The result is red, green, blue and alpha as two hex digits each; 128 gives 80.
        Assert.Equal("0000FF80", ColorHelper.RGBConverter(Color.blue, 128));
        Assert.Equal("<color=#0000FFFF>7/9*</color>", ColorHelper.AccentToString("7/9*", 255));
        Assert.Equal("<color=#FF0000FF>x</color>", ColorHelper.ColorToString("x", Color.red));
    }
}
