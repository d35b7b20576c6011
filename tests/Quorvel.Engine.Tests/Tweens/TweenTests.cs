/*
 * Plays tweens on the host's virtual clock, where each frame of host.Step lasts 1/60 s, so the
 * value at a given frame can be worked out exactly. The tests start tweens through getter and
 * setter pairs or on a target object, step some frames, then compare the value, the callbacks and
 * whether the tween is still active. Converting seconds to frames, 0.25 s to 15 and 0.5 s to 30,
 * explains most of the step counts.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Animation;

public class TweenTests : EngineTest
{
    /// <summary>
    /// A minimal target for Tweens.Fade, opaque at the start so that a fade to 0 is at 0.5 halfway.
    /// </summary>
    private sealed class Fader : Component, IHasAlpha
    {
        public float alpha { get; set; } = 1f;
    }

    /// <summary>
    /// In-cubic is t cubed: frame 45 is t = 0.75, giving 0.421875. Out-cubic is 1 - (1 - t) cubed:
    /// frame 15 is t = 0.25, giving 1 - 0.421875 = 0.578125.
    /// </summary>
    public static TheoryData<Ease, int, float> EaseSamples => new()
    {
        // 60 frames of 1/60 s over a 1 s tween: value after n frames
        { Ease.Linear, 15, 0.25f },
        { Ease.Linear, 30, 0.5f },
        { Ease.InCubic, 30, 0.125f },
        { Ease.InCubic, 45, 0.421875f },
        { Ease.OutCubic, 30, 0.875f },
        { Ease.OutCubic, 15, 0.578125f },
        { Ease.OutCubic, 60, 1f },
    };

    [Theory]
    [MemberData(nameof(EaseSamples))]
    public void Eases_give_exact_values_at_chosen_times(Ease ease, int frames, float expected)
    {
        float v = 0f;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(ease);
        host.Step(frames);
        Assert.Equal(expected, v, 4);
    }

    [Fact]
    public void Delay_holds_the_start_value_and_captures_it_when_it_starts()
    {
        float v = 0f;
        bool started = false;
        Tweens.To(() => v, x => v = x, 10f, 0.5f).SetDelay(0.25f).OnStart(() => started = true);
        host.Step(10);
        v = 2f; // changed during the delay: the tween starts from here
        // 10 + 4 = 14 frames, one short of the 15 that the delay lasts, so the tween has neither
        // started nor overwritten v.
        host.Step(4);
        Assert.False(started);
        Assert.Equal(2f, v);
        host.Step(16); // the rest of the 0.25 s delay, then 0.25 s of play
        Assert.True(started);
        // Frame 30 is 15 frames into a play of 30, so the linear tween is halfway from 2 to 10.
        // Had it captured the start value when created, it would be at 5.
        Assert.Equal(6f, v, 3);
        host.Step(15);
        Assert.Equal(10f, v);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        float scaled = 0f, unscaled = 0f;
        Time.timeScale = 0f;
        Tweens.To(() => scaled, x => scaled = x, 1f, 0.5f);
        Tweens.To(() => unscaled, x => unscaled = x, 1f, 0.5f).SetUnscaled();
        // The tween needs 30 frames; 40 leave no doubt that the scaled one is held rather than
        // slow.
        host.Step(40);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var obj = new GameObject("x");
        var f = obj.AddComponent<Fader>();
        int completions = 0;
        var a = Tweens.Fade(f, 0f, 1f).OnComplete(() => completions++);
        host.Step(30);
        a.Kill();
        Assert.Equal(0.5f, f.alpha, 3);
        // Runs past the fade's normal end, so a tween that was only paused, or that still called
        // OnComplete, would show up.
        host.Step(60);
        Assert.Equal(0.5f, f.alpha, 3);
        Assert.Equal(0, completions);

        var move = Tweens.Move(obj.transform, new Vector3(4, 0, 0), 1f).OnComplete(() => completions++);
        var scale = Tweens.Scale(obj.transform, 3f, 1f).OnComplete(() => completions++);
        host.Step(10);
        // Both tweens have the transform as their target, and the return value counts those
        // killed. With complete set, each jumps to its end value and calls OnComplete.
        Assert.Equal(2, Tweens.Kill(obj.transform, complete: true));
        Assert.Equal(new Vector3(4, 0, 0), obj.transform.position);
        Assert.Equal(new Vector3(3, 3, 3), obj.transform.localScale);
        Assert.Equal(2, completions);
        Assert.False(move.isActive || scale.isActive);
    }

    [Fact]
    public void Delayed_calls_shakes_and_destroyed_targets()
    {
        var obj = new GameObject("shaken");
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        var shake = Tweens.ShakeScale(obj.transform, 0.5f, 0.3f, 10, 90f);
        // Halfway through the shake the scale must be off its base; after the other 15 frames it
        // must be back at exactly one, with no offset left behind.
        host.Step(15);
        Assert.NotEqual(Vector3.One, obj.transform.localScale);
        host.Step(15);
        Assert.Equal(1, calls);
        Assert.False(shake.isActive);
        Assert.Equal(Vector3.One, obj.transform.localScale);

        var gone = Tweens.LocalMove(obj.transform, Vector3.One, 1f);
        GameObject.Destroy(obj);
        // Destroy takes effect at the end of a frame, so the tween needs further frames to notice
        // that its target is gone.
        host.Step(3);
        Assert.False(gone.isActive);
        // Also shows that the delayed call and the shake were removed once they finished.
        Assert.Equal(0, Tweens.activeCount);
    }
}
