/*
 * Checks the particle system's emission, lifetime, appearance, outside control and collisions.
 * Tests mostly build a stopped system through the System helper, then start it with Play for timed
 * emission or Emit for an exact number of particles, and run the host in 1/60 s frames. They read
 * the result from particleCount, the state flags or the live particles span.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Graphics;

public class ParticleTests : EngineTest
{
    private static ParticleSystem System(Action<ParticleSystem> setUp)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // A new system plays on its own, so it is stopped and emptied before set-up; particles
        // then come only from what the test starts.
        ps.Stop(clear: true);
        setUp(ps);
        return ps;
    }

    [Fact]
    public void Continuous_emission_and_bursts_follow_the_cycle_and_particles_die_after_their_lifetime()
    {
        var ps = System(p =>
        {
            p.rateOverTime = 30f;
            p.startLifetime = 0.5f;
            p.duration = 1f;
            p.loop = false;
            p.bursts.Add(new ParticleBurst(0.5f, 100));
        });
        ps.Play();
        host.RunSeconds(0.25f);
        Assert.Equal(7, ps.particleCount);           // 30/s for 15 frames, rounding down
        host.RunSeconds(0.25f);
        // 0.5 s at 30/s gives 15, plus the burst of 100 makes 115, less up to two that have
        // reached their 0.5 s lifetime.
        Assert.InRange(ps.particleCount, 113, 115);  // the burst at 0.5 s plus the rate, the first ones gone
        host.RunSeconds(0.5f);
        Assert.False(ps.isEmitting);                 // one cycle, no loop
        // Emission has ended, but the system counts as playing while particles are alive.
        Assert.True(ps.isPlaying);
        // The last particles are born by 1 s and live 0.5 s, so by 1.6 s none remain.
        host.RunSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_pooled_effect_that_plays_on_awake_starts_afresh_each_time_it_is_switched_on()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.rateOverTime = 60f;
        // The lifetime outlasts the run, so the count equals the number emitted.
        ps.startLifetime = 5f;
        host.RunSeconds(1f);
        Assert.Equal(60, ps.particleCount);
        ps.gameObject.SetActive(false);
        ps.gameObject.SetActive(true);
        // Switching the object off and on drops the old 60 particles and restarts the cycle.
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isEmitting);
        host.RunSeconds(0.5f);
        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_clear_removes_them_and_the_cap_holds()
    {
        var ps = System(p => { p.startLifetime = 1f; p.maxParticles = 50; });
        ps.Emit(80);
        // Emit stops at maxParticles, so 30 of the 80 are not created.
        Assert.Equal(50, ps.particleCount);
        ps.Stop();
        host.Step(10);
        Assert.Equal(50, ps.particleCount);
        Assert.True(ps.isPlaying);
        ps.Clear();
        // The playing and visible flags are read after a step, once the system has updated without
        // particles.
        host.Step();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isVisible);
    }

    [Fact]
    public void Size_and_colour_change_over_lifetime_and_particles_fly_with_their_speed()
    {
        var ps = System(p =>
        {
            p.startLifetime = 1f;
            p.startSpeed = 2f;
            p.startSize = 0.4f;
            p.endSizeFactor = 0f;
            p.shapeAngle = 0f;             // straight along the object's up
            p.startColor = new Color(1f, 0f, 0f, 1f);
            p.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
            p.simulationSpace = ParticleSpace.World;
        });
        ps.transform.rotation = 90f;      // up now points to -x
        ps.transform.position = new Vector3(5f, 1f, 0f);
        ps.Emit(1);
        host.RunSeconds(0.5f);
        var p0 = ps.particles[0];
        Assert.Equal(0.5f, p0.age01, 2);
        // Halfway from 0.4 to an end factor of 0 the size is 0.2.
        Assert.Equal(0.2f, ps.CurrentSize(p0), 2);
        // The start colour is multiplied by the gradient: opaque red times white at half alpha
        // gives red at 0.5. Alpha is rounded because the colours are compared exactly.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), ps.CurrentColor(p0) with { a = MathF.Round(ps.CurrentColor(p0).a, 2) });
        // At 2 units/s along -x, half a second takes the particle from 5 to 4.
        Assert.Equal(4f, p0.position.X, 2);
        Assert.Equal(1f, p0.position.Y, 2);
        ps.transform.position = Vector3.Zero; // world-space particles stay where they are
        Assert.Equal(4f, ps.WorldPosition(ps.particles[0]).X, 2);
    }

    [Fact]
    public void Live_particles_can_be_steered_to_a_target_and_killed_there()
    {
        var ps = System(p => { p.startLifetime = 2f; p.startSpeed = 0f; p.shapeRadius = 1f; });
        ps.Emit(20);
        var target = new Vector3(3f, 0f, 0f);
        // Sized to the cap, so GetParticles has room for every live particle.
        var buffer = new Particle[ps.maxParticles];
        // Particles start about 3 to 4 units at most from the target and move 0.2 a frame, so
        // about 20 frames suffice; the limit of 120 keeps a failure from looping forever.
        for (int frame = 0; frame < 120 && ps.particleCount > 0; frame++)
        {
            int n = ps.GetParticles(buffer);
            for (int i = 0; i < n; i++)
            {
                var to = target - buffer[i].position;
                // The last step covers just the distance left, which prevents overshooting and
                // avoids normalizing a zero vector.
                buffer[i].position += to.Length() <= 0.2f ? to : Vector3.Normalize(to) * 0.2f;
                // A negative remaining lifetime marks the particle as dead; it is removed once
                // SetParticles has written it back and the host has stepped.
                if (Vector3.Distance(buffer[i].position, target) < 0.05f) buffer[i].remainingLifetime = -0.01f;
            }
            ps.SetParticles(buffer, n);
            host.Step();
        }
        Assert.Equal(0, ps.particleCount);
        // The span gives the same live particles to change in place.
        ps.Emit(3);
        // The ref variable writes into the system's own storage, so no SetParticles call is
        // needed.
        foreach (ref var p in ps.particles) p.remainingLifetime = -1f;
        host.Step();
        Assert.Equal(0, ps.particleCount);
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void Colliding_particles_bounce_off_a_wall_and_others_pass_through(bool collide, float expectedDirection)
    {
        var wall = new GameObject("wall") { layer = LayerMask.NameToLayer("Map Layer") };
        // With a height of 1 around y = 2, the wall's lower face is at 1.5, which a particle at 3
        // units/s reaches after 0.5 s.
        wall.transform.position = new Vector3(0f, 2f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(4f, 1f);
        var ps = System(p =>
        {
            p.startLifetime = 3f;
            p.startSpeed = 3f;
            p.shapeAngle = 0f;
            p.simulationSpace = ParticleSpace.World;
            p.collisionEnabled = collide;
            p.collisionMask = LayerMask.GetMask("Map Layer");
            p.bounce = 0.5f;
        });
        ps.Emit(1);
        host.RunSeconds(1f);
        var p0 = ps.particles[0];
        Assert.Equal(expectedDirection, MathF.Sign(p0.velocity.Y));
        // The bounce of 0.5 halves the speed from 3 to 1.5 and turns it downwards; without
        // collision the speed is unchanged.
        Assert.Equal(collide ? 1.5f : 3f, MathF.Abs(p0.velocity.Y), 3);
        if (collide) Assert.True(p0.position.Y < 1.5f);
        else Assert.True(p0.position.Y > 2.5f);
    }
}
