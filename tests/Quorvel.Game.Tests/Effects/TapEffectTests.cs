/*
 * Checks the tap ring, the flying star and the particle emitter that pulls its particles to a
 * target. Rings and flights are taken from Pools by template, started with Run, and go back to
 * their pool by themselves, which shows as an inactive object and an idle count. ParticleLockAt
 * sits beside a ParticleSystem on an ordinary object and spreads the particles of a timed Emit
 * over the given time.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Effects;

public class TapEffectTests : GameTest
{
    [Fact]
    public void A_ring_grows_over_its_time_fades_in_its_second_half_and_goes_back_to_its_pool()
    {
        var template = EffectTemplates.Ring("Ring", EffectTemplates.RingSprite, Color.white, 1f, 2.5f, 1f);
        var ring = Pools.Take(template).GetComponent<CircleEfx>()!;
        ring.Run(new Vector3(3f, 4f, 0f));
        Assert.Equal(new Vector3(3f, 4f, 0f), ring.transform.position);
        host.RunSeconds(0.25f);
        // Growth is linear from 1 to 2.5 over 1 s: 1 + 1.5 × 0.25 = 1.375.
        Assert.Equal(1.375f, ring.transform.localScale.X, 2);
        Assert.Equal(1f, ring.sprite!.alpha);
        host.RunSeconds(0.5f);
        // At 0.75 s the scale is 1 + 1.5 × 0.75 = 2.125. The fade began at 0.5 s, so half of the
        // alpha is gone.
        Assert.Equal(2.125f, ring.transform.localScale.X, 2);
        Assert.Equal(0.5f, ring.sprite.alpha, 2);
        host.RunSeconds(0.3f);
        Assert.False(ring.gameObject.activeSelf);
        Assert.Equal(1, Pools.CountIdle(template));
        // Taking from the template again must reuse the idle ring and not build another.
        Assert.Same(ring.gameObject, Pools.Take(template));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.NaN)]
    public void A_flight_towards_a_target_that_is_not_a_number_is_never_shown(float x, float y)
    {
        var template = EffectTemplates.Flight();
        var efx = Pools.Take(template).GetComponent<ObjectMoveEfx>()!;
        bool arrived = false;
        // One NaN coordinate is enough for Run to hand the effect straight back to the pool
        // without calling the action.
        efx.Run(ObjectMoveType.STAR, 0, () => arrived = true, Vector3.Zero, new Vector3(x, y, 0f), Vector3.UnitY * 3f, 0f);
        Assert.False(efx.gameObject.activeSelf);
        // Stepping on for 30 frames catches a star or circle that would only become visible later.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.False(efx.star!.isVisible);
            Assert.False(efx.circle!.isVisible);
        }
        Assert.False(arrived);
        Assert.Equal(1, Pools.CountIdle(template));
    }

    [Fact]
    public void A_star_flies_along_its_curve_to_the_target_stands_fades_and_reports_its_arrival_once()
    {
        var template = EffectTemplates.Flight();
        var parent = new GameObject("Camera");
        var efx = Pools.Take(template, parent.transform).GetComponent<ObjectMoveEfx>()!;
        int arrived = 0;
        var to = new Vector3(2f, 6f, 0f);
        efx.Run(ObjectMoveType.STAR, 5, () => arrived++, Vector3.Zero, to, new Vector3(-3f, 0f, 0f), 90f);
        Assert.True(efx.star!.gameObject.activeSelf);
        Assert.False(efx.circle!.gameObject.activeSelf);
        // The flight lasts as long as the first zoom clip, so the test takes its timing from
        // there.
        float length = efx.zoomClips[0].length;
        host.RunSeconds(length * 0.5f);
        // Halfway along the curve from (0,0) through (-3,0) to (2,6): 0.25·0 + 0.5·(-3,0) + 0.25·(2,6).
        Assert.True(Vector3.Distance(new Vector3(-1f, 1.5f, 0f), efx.transform.localPosition) < 0.25f, efx.transform.localPosition.ToString());
        // The turn of 90 degrees is spread over the flight, so about 45 are done at the midpoint.
        Assert.InRange(efx.transform.localRotation, 40f, 50f);
        host.RunSeconds(length * 0.5f + 0.05f);
        Assert.Equal(to, efx.transform.localPosition);
        Assert.Equal(1f, efx.star.alpha);
        // Reaching the target does not report the arrival. The star first stands at full alpha for
        // timeStandOnScene, then fades for timeFadeOut, and only then is the action called.
        host.RunSeconds(efx.timeStandOnScene + efx.timeFadeOut * 0.5f);
        Assert.InRange(efx.star.alpha, 0.3f, 0.7f);
        Assert.Equal(0, arrived);
        host.RunSeconds(efx.timeFadeOut * 0.5f + 0.05f);
        Assert.Equal(1, arrived);
        Assert.False(efx.gameObject.activeSelf);
        host.RunSeconds(1f);
        Assert.Equal(1, arrived);
    }

    /// <summary>
    /// The amount asked for is clamped to 4 to 32: 100 gives 32, 1 gives 4, and 10 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(100, 32)]
    [InlineData(1, 4)]
    [InlineData(10, 10)]
    public void ParticleLockAt_emits_between_4_and_32_particles_over_its_time(int asked, int expected)
    {
        var go = new GameObject("Coins");
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.startLifetime = 5f;
        ps.startSpeed = 0f;
        var lockAt = go.AddComponent<ParticleLockAt>();
        bool done = false;
        lockAt.Emit(asked, 0.3f, new Vector3(1f, 1f, 0f), () => done = true);
        Assert.Equal(new Vector3(1f, 1f, 0f), go.transform.position);
        host.RunSeconds(0.15f);
        // Halfway through the 0.3 s some particles must be out but not all of them, which rules
        // out a single burst.
        Assert.InRange(ps.particleCount, 1, expected - 1);
        host.RunSeconds(0.2f);
        Assert.Equal(expected, ps.particleCount);
        // The action is not called when emission ends. The particles live 5 s, and it has run once
        // they have had time to die.
        Assert.False(done);
        host.RunSeconds(5f);
        Assert.True(done);
    }

    [Fact]
    public void ParticleLockAt_draws_old_particles_into_the_target_where_they_die()
    {
        var go = new GameObject("Coins");
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.startLifetime = 2f;
        // With no start speed, the pull towards the target is the only thing that can move the
        // particles.
        ps.startSpeed = 0f;
        var target = new GameObject("Counter");
        target.transform.position = new Vector3(0f, 3f, 0f);
        var lockAt = go.AddComponent<ParticleLockAt>();
        lockAt.target = target.transform;
        lockAt.mDrift = 20f;
        lockAt.Emit(8);
        host.RunSeconds(0.4f);
        Assert.Equal(8, ps.particleCount);
        float before = ps.particles[0].position.Y;
        host.RunSeconds(0.3f);
        Assert.True(ps.particles[0].position.Y > before);
        // The total is now 1.9 s, less than the 2 s lifetime, so particles that are gone died at
        // the target and not of age.
        host.RunSeconds(1.2f);
        Assert.Equal(0, ps.particleCount);
    }
}
