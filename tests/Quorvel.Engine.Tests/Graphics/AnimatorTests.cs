/*
 * Checks that Animator plays clips by trigger, moves object properties along curves, raises timed
 * events and hands over between states. Each test builds the same character through Character,
 * fires a trigger and runs the host, then reads the animated object, the current state or the
 * collected event names.
 */
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Graphics;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Builds a parent with a sprite child and three states: a looping Idle, a one-shot Die and a
    /// Jump that continues into Idle. A curve path of "body" drives the child, and an empty path
    /// drives the animator's own object. The returned list grows as events fire.
    /// </summary>
    private (Animator animator, List<string> events) Character()
    {
        var o = new GameObject("character");
        var body = new GameObject("body", o.transform);
        body.AddComponent<SpriteRenderer>().sprite = TestSprites.Make();
        var animator = o.AddComponent<Animator>();
        animator.Add(new AnimationClip("idle", 1f, loop: true)
                .Curve("body", AnimatedProperty.Scale, new(0f, 1f), new(0.5f, 1.2f), new(1f, 1f))
                .Event(0.5f, "Breath"), "Idle")
            .Add(new AnimationClip("die", 1f)
                .Curve("body", AnimatedProperty.Alpha, new(0f, 1f), new(1f, 0f))
                .Event(0.6f, "DeadParticleEmit"), "Die")
            .Add(new AnimationClip("jump", 0.5f)
                .Curve("", AnimatedProperty.PositionY, new(0f, 0f), new(0.25f, 1f), new(0.5f, 0f))
                .Then("Idle"), "Jump");
        var events = new List<string>();
        animator.animationEvent += events.Add;
        return (animator, events);
    }

    [Fact]
    public void Trigger_applies_the_first_frame_at_once_and_plays_the_curves()
    {
        var (a, _) = Character();
        var body = a.transform.Find("body")!;
        a.SetTrigger("Die");
        // No host step has run yet, so the trigger itself must have applied the curve's value at
        // time 0.
        Assert.Equal(1f, body.gameObject.GetComponent<SpriteRenderer>()!.alpha);
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, body.gameObject.GetComponent<SpriteRenderer>()!.alpha, 2);
        host.RunSeconds(0.6f);
        Assert.Equal(0f, body.gameObject.GetComponent<SpriteRenderer>()!.alpha);
        // A clip without a loop or successor stops at its end, holding its last values and its
        // state name.
        Assert.False(a.isPlaying);
        Assert.Equal("Die", a.currentState);
    }

    [Fact]
    public void Events_fire_once_when_play_passes_them_scaled_by_speed_and_every_loop()
    {
        var (a, events) = Character();
        a.speed = 2f;
        a.SetTrigger("Die");
        host.RunSeconds(0.28f);   // 0.567 s of clip time
        Assert.Empty(events);
        // At double speed 3 more frames add 0.1 s of clip time, which passes the event at 0.6 s.
        host.RunSeconds(0.05f);
        Assert.Equal(["DeadParticleEmit"], events);
        host.RunSeconds(1f);
        Assert.Single(events);

        events.Clear();
        a.speed = 1f;
        a.SetTrigger("Idle");
        host.RunSeconds(2.6f);
        // In 2.6 s the 1 s loop passes its event at 0.5, 1.5 and 2.5 s.
        Assert.Equal(["Breath", "Breath", "Breath"], events);
        Assert.True(a.isPlaying);
    }

    [Fact]
    public void A_clip_can_hand_over_to_the_next_and_an_unknown_trigger_is_reported_once()
    {
        var (a, _) = Character();
        a.SetTrigger("Jump");
        host.RunSeconds(0.25f);
        Assert.Equal(1f, a.transform.localPosition.Y, 2);
        // 0.55 s in all is past the 0.5 s jump, so Idle has taken over and the height is back at
        // the last key's 0.
        host.RunSeconds(0.3f);
        Assert.Equal("Idle", a.currentState);
        Assert.Equal(0f, a.transform.localPosition.Y);
        a.SetTrigger("Highlighted");
        a.SetTrigger("Highlighted");
        // An unknown trigger leaves the running state alone.
        Assert.Equal("Idle", a.currentState);
        Assert.Single(logLines, l => l.Contains("'character' has no state 'Highlighted'"));
        // Speed 0 freezes the clip time while the host keeps stepping.
        a.speed = 0f;
        float t = a.time;
        host.Step(10);
        Assert.Equal(t, a.time);
    }
}
