/*
 * Covers two kinds of toast. PerfectToast is a single text animated in place through its static
 * Show, while ToastPerfect builds toasts from a template under a static parent and keeps them in
 * allToast. In both, Show sets the text at once, and the fading, scaling or sliding follows as the
 * host runs. The PerfectToast tests step the host once before the first Show so that the component
 * has started.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Effects;

public class ToastTests : GameTest
{
    private static Text MakePerfectToast()
    {
        var canvas = Canvas.Create("Play");
        var go = new GameObject("PerfectToast", canvas.transform);
        var text = go.AddComponent<Text>();
        go.AddComponent<PerfectToast>();
        return text;
    }

    [Fact]
    public void A_perfect_toast_pops_in_large_shrinks_while_fading_in_stays_and_fades_out()
    {
        var text = MakePerfectToast();
        host.Step();
        PerfectToast.Show("PERFECT", 1.5f, false);
        Assert.Equal("PERFECT", text.text);
        Assert.Equal(0f, text.alpha);
        Assert.Equal(Vector3.One, text.transform.localScale);
        // A quarter of 1.5 s is 0.375 s, in which alpha rises from 0 to 1 and scale falls from 1
        // to 0.5.
        host.RunSeconds(0.375f); // the fade-in quarter
        Assert.Equal(1f, text.alpha, 2);
        Assert.Equal(0.5f, text.transform.localScale.X, 2);
        host.RunSeconds(0.8f);
        Assert.Equal(1f, text.alpha);
        Assert.True(PerfectToast.isAnimation);
        host.RunSeconds(0.4f);
        Assert.Equal(0f, text.alpha);
        Assert.False(PerfectToast.isAnimation);
    }

    [Fact]
    public void A_perfect_toast_shown_while_another_animates_restarts_from_065_opaque_without_a_gap()
    {
        var text = MakePerfectToast();
        host.Step();
        PerfectToast.Show("PERFECT", 1.5f, false);
        host.RunSeconds(0.5f);
        // At 0.5 s the first toast still animates, so this one skips the fade-in and starts opaque
        // at scale 0.65.
        PerfectToast.Show("PERFECT x2", 1.5f, false);
        Assert.Equal("PERFECT x2", text.text);
        Assert.Equal(1f, text.alpha);
        Assert.Equal(0.65f, text.transform.localScale.X, 3);
        // Alpha is checked on each frame because a single dimmed frame would be seen as a flicker.
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            Assert.Equal(1f, text.alpha);
        }
        Assert.True(text.transform.localScale.X < 0.65f);
    }

    [Fact]
    public void A_toast_marked_to_be_waited_for_holds_off_others_until_it_ends_and_an_empty_text_clears()
    {
        var text = MakePerfectToast();
        host.Step();
        PerfectToast.Show("GREAT", 1f, true);
        // The true passed with GREAT makes this call leave the text alone while GREAT is still
        // running.
        PerfectToast.Show("PERFECT", 1f, false);
        Assert.Equal("GREAT", text.text);
        host.RunSeconds(1.05f);
        PerfectToast.Show("PERFECT", 1f, false);
        Assert.Equal("PERFECT", text.text);
        // Empty text stops the running toast at once, without a fade-out.
        PerfectToast.Show("", 0f, false);
        Assert.Equal("", text.text);
        Assert.False(PerfectToast.isAnimation);
    }

    private static Template ToastTemplate() => new("Toast", () =>
    {
        var go = new GameObject("Toast");
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(600, 120);
        new GameObject("Text", go.transform).AddComponent<Text>();
        go.AddComponent<ToastPerfect>();
        return go;
    });

    [Fact]
    public void Stacking_toasts_slide_in_then_a_second_text_goes_to_the_toast_that_is_showing()
    {
        var canvas = Canvas.Create("Play");
        ToastPerfect.parent = new GameObject("Toasts", canvas.transform).transform;
        var template = ToastTemplate();
        // An empty text creates no toast at all.
        ToastPerfect.Show(template, "", 0f);
        Assert.Empty(ToastPerfect.allToast);
        ToastPerfect.Show(template, "Unlocked!", 1f);
        var toast = Assert.Single(ToastPerfect.allToast);
        Assert.Equal(1, toast.state);
        // The start height is (960 + 60) × 0.5 = 510, from half of 1920 and half of the toast's
        // own height of 120.
        Assert.Equal((1920f * 0.5f + 120f * 0.5f) * 0.5f, toast.position.Y, 1);
        host.RunSeconds(0.1f);
        // The first toast is still sliding in, so it takes over the new text and no second toast
        // is added.
        ToastPerfect.Show(template, "Second", 1f);
        Assert.Single(ToastPerfect.allToast);
        Assert.Equal("Second", toast.message!.text);
        host.RunSeconds(0.45f);
        Assert.Equal(Vector3.Zero, toast.position);
        // State 1 is the slide in, 2 is resting at zero, and 0 is finished and inactive.
        Assert.Equal(2, toast.state);
        host.RunSeconds(1.3f);
        Assert.Equal(0, toast.state);
        Assert.False(toast.gameObject.activeSelf);
    }
}
