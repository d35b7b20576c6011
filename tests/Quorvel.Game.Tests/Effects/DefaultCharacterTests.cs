/*
 * Drives a DefaultCharacter through a jump, a turn and a death on simulated time, and reads its
 * animator state, body rotation and particle counts. Each test builds the character with Make,
 * steps the host once so its components start, and calls StartGame before the action under test.
 * Callbacks are counted, not flagged, so a second report would show.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Effects;

public class DefaultCharacterTests : GameTest
{
    /// <summary>
    /// The particle systems do not play by themselves and their particles live 5 s, longer than any
    /// test here runs, so the counts are exactly what the character emitted.
    /// </summary>
    private static DefaultCharacter Make()
    {
        var go = new GameObject("Character");
        var main = new GameObject("Main", go.transform);
        ParticleSystem Particles(string n)
        {
            var p = new GameObject(n, go.transform).AddComponent<ParticleSystem>();
            p.playOnAwake = false;
            p.startLifetime = 5f;
            return p;
        }
        var anim = go.AddComponent<Animator>();
        anim.Add(new AnimationClip("idle", 1f, loop: true), "Idle")
            .Add(new AnimationClip("move", 1f, loop: true), "Move")
            .Add(new AnimationClip("jump", 0.5f), "Jump")
            .Add(new AnimationClip("die", 0.6f).Event(0.3f, DefaultCharacter.DeadParticleEvent), "Die");
        var c = go.AddComponent<DefaultCharacter>();
        c.playerMain = main.transform;
        c.moveParticle = Particles("move");
        c.jumpParticle = Particles("jump");
        c.deadParticle = Particles("dead");
        return c;
    }

    [Fact]
    public void A_jump_bursts_its_particles_halfway_then_moves_again_and_reports_once()
    {
        var c = Make();
        host.Step();
        c.StartGame();
        Assert.Equal("Idle", c.animator!.currentState);
        int done = 0;
        c.Jump(0.4f, () => done++);
        Assert.True(c.isJumping);
        Assert.Equal("Jump", c.animator.currentState);
        host.RunSeconds(0.15f);
        Assert.Equal(0, c.jumpParticle!.particleCount);
        // The burst is due at half of the 0.4 s jump. At 0.15 s nothing is out yet, at 0.25 s all
        // 32 are, and at 0.45 s the jump is over.
        host.RunSeconds(0.1f);
        Assert.Equal(32, c.jumpParticle.particleCount);
        Assert.Equal(0, done);
        host.RunSeconds(0.2f);
        Assert.False(c.isJumping);
        Assert.Equal("Move", c.animator.currentState);
        Assert.Equal(3, c.moveParticle!.particleCount);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_body_turns_to_a_new_heading_over_its_turn_time_from_the_previous_target()
    {
        var c = Make();
        host.Step();
        c.StartGame();
        c.SetDirector(40f);
        host.RunSeconds(0.05f);
        // After 0.05 s the body is about halfway to 40 degrees, and 0.1 s later it is exactly
        // there.
        Assert.InRange(c.playerMain!.localRotation, 15f, 25f);
        host.RunSeconds(0.1f);
        Assert.Equal(40f, c.playerMain.localRotation);
        c.SetDirector(-40f);
        // A new heading must not snap the body; it stays at the old target until frames run.
        Assert.Equal(40f, c.playerMain.localRotation);
        host.RunSeconds(0.2f);
        Assert.Equal(-40f, c.GetRotate());
        Assert.Equal(-40f, c.playerMain.localRotation);
    }

    [Fact]
    public void Death_waits_its_delay_plays_die_and_the_animation_burst_runs_the_action_once()
    {
        var c = Make();
        host.Step();
        c.StartGame();
        c.Move();
        int died = 0;
        // The die clip starts after 0.2 s and its particle event sits 0.3 s into the clip, so the
        // action is due at about 0.5 s. The checks fall at 0.1, 0.25 and 0.65 s.
        c.Die(false, 0.2f, () => died++);
        host.RunSeconds(0.1f);
        Assert.Equal("Move", c.animator!.currentState);
        host.RunSeconds(0.15f);
        Assert.Equal("Die", c.animator.currentState);
        Assert.Equal(0, died);
        host.RunSeconds(0.4f);
        Assert.Equal(1, died);
        Assert.Equal(64, c.deadParticle!.particleCount);
        // The action was used up by the animation event, so another burst must not run it again.
        c.DeadParticleEmit();
        Assert.Equal(1, died);
    }
}
