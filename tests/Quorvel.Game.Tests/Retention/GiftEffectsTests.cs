/*
 * Runs the gift window of the booted main scene and watches its visual effects: the icon's scale
 * while the song preview plays, and the particles a claim releases. The gift is reached through
 * GiftHelper.instance, so each test calls Boot before it touches the gift. The burst test also
 * moves the game clock across 20:00 under the running scene, which turns a waiting gift into a
 * claimable one.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Retention;

/// <summary>The gift button's beat and the burst of lives a claimed gift sends into the lives counter.</summary>
public class GiftEffectsTests : MainSceneTest
{
    private GiftHelper gift => GiftHelper.instance!;

    [Fact]
    public void The_gift_icon_pulses_with_the_song_preview_and_settles_back()
    {
        Boot();
        var icon = gift.buttonIcon!;
        Assert.True(RunUntilReal(() => MusicController.IsRealPlaying), "the song preview never played");
        Assert.True(RunUntilReal(() => icon.localScale.X > 1.02f), "the gift icon never pulsed");
        // The scale may move between 1 and 1.05; the extra 1e-3 only leaves room for float
        // rounding.
        Assert.InRange(icon.localScale.X, 1f, 1.05f + 1e-3f);
        MusicController.Pause(true);
        Assert.True(host.RunUntil(() => icon.localScale.X == 1f, 60), "the icon did not settle once the music stopped");
    }

    [Fact]
    public void Claimed_infinite_lives_fly_from_the_gift_into_the_lives_counter()
    {
        GameClock.Set(new DateTime(2026, 3, 10, 19, 58, 0));
        Boot();
        // The day's gift opens at 20:00.
        GameClock.Set(new DateTime(2026, 3, 10, 20, 0, 1));
        host.Step(70);
        var burst = gift.particleInfinityLive!;
        var particles = burst.mSystem!;
        Tap(gift.showButton!, 30);
        // A single step after the tap keeps the wait below from missing the start of the burst.
        Tap(gift.clampButton!, 1);
        Assert.True(host.RunUntil(() => particles.particleCount > 0, 120), $"no burst: stage {GiftHelper.stage} [{gift.clampButtonStatus!.text}] lives {user.infinityLifeCountDown} emit {burst.lastEmitCount} active {burst.isActiveAndEnabled}");
        Assert.Equal(15, burst.lastEmitCount);   // the day's 15 minutes

        var counter = ScreenPointAnchor.WorldUnder(LifeCountdownHelper.instance!.lifeText!.transform)!.Value;
        // Average distance in the XY plane from the live particles to the counter. With no
        // particles it returns 0, because averaging an empty sequence would throw.
        float Spread()
        {
            var buffer = new Particle[particles.maxParticles];
            int n = particles.GetParticles(buffer);
            return n == 0 ? 0f : buffer.Take(n).Average(p => Vector2.Distance(new Vector2(p.position.X, p.position.Y), new Vector2(counter.X, counter.Y)));
        }
        host.Step(6);
        float early = Spread();
        host.Step(30);
        Assert.True(particles.particleCount == 0 || Spread() < early * 0.8f, $"the lives drift away from the counter ({early} then {Spread()})");
        Assert.True(host.RunUntil(() => particles.particleCount == 0, 180), "the burst never ended");
        // 15 minutes are 900 s; up to two of them may tick away while the burst plays.
        Assert.InRange(user.infinityLifeCountDown, 898, 900);
    }
}
