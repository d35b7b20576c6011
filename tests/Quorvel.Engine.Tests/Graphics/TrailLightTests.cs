/*
 * Checks the trail ribbon, the colour gradient and the 2D light through the state they report,
 * without looking at drawn pixels. The trail and light tests change an object, advance frames with
 * the inherited host or call Rebuild, then compare point counts, positions or rebuild counts. The
 * gradient test calls Evaluate directly and needs no frames.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Graphics;

public class TrailLightTests : EngineTest
{
    [Fact]
    public void Trail_keeps_the_points_of_its_lifetime_behind_a_moving_object()
    {
        var ball = new GameObject("ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.4f;
        trail.endWidth = 0f;
        // The ball moves 0.2 units a frame, twice this distance, so each moving frame is far
        // enough to leave a point.
        trail.minVertexDistance = 0.1f;
        for (int i = 0; i < 60; i++)
        {
            ball.transform.position = new Vector3(0f, i * 0.2f, 0f);
            host.Step();
        }
        // 0.5 s at 60 frames: 30 points plus the head, the oldest 0.5 s behind.
        Assert.InRange(trail.positionCount, 30, 31);
        Assert.Equal(11.8f, trail.GetPosition(trail.positionCount - 1).Y, 3);
        // Thirty frames at 0.2 units put the tail 6 units behind the head at 11.8, hence 5.8, with
        // one frame of slack up to 6.0.
        Assert.InRange(trail.GetPosition(0).Y, 5.8f, 6.0f);
        Assert.True(trail.isVisible);
        // An age of 0.25 s is half the lifetime, so the width is midway between 0.4 and 0.
        Assert.Equal(0.2f, trail.WidthAt(0.25f), 4);

        // Standing still adds nothing; once emitting stops the ribbon runs out.
        host.Step(5);
        Assert.InRange(trail.positionCount, 25, 26);
        trail.emitting = false;
        host.RunSeconds(0.6f);
        Assert.Equal(0, trail.positionCount);
        Assert.False(trail.isVisible);
    }

    [Fact]
    public void Clearing_a_trail_and_re_enabling_it_start_it_again_at_the_object()
    {
        var ball = new GameObject("ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.minVertexDistance = 0f;
        host.Step(3);
        ball.transform.position = new Vector3(4f, 4f, 0f);
        trail.Clear();
        host.Step();
        Assert.Equal(new Vector3(4f, 4f, 0f), trail.GetPosition(0));
        ball.SetActive(false);
        ball.transform.position = Vector3.Zero;
        ball.SetActive(true);
        // Read before any step, so the old points must be gone as soon as the object is active
        // again.
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Gradient_interpolates_colour_and_alpha_keys_separately()
    {
        var g = new Gradient(
            [new(Color.red, 0f), new(Color.blue, 1f)],
            [new(1f, 0f), new(1f, 0.5f), new(0f, 1f)]);
        Assert.Equal(Color.red, g.Evaluate(-1f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), g.Evaluate(0.5f));
        // Colour is three quarters of the way from red to blue, while alpha is halfway between its
        // keys at 0.5 and 1, giving 0.5.
        Assert.Equal(new Color(0.25f, 0f, 0.75f, 0.5f), g.Evaluate(0.75f));
        Assert.Equal(Color.blue.WithAlpha(0f), g.Evaluate(2f));
    }

    [Fact]
    public void Light_rebuild_is_cheap_when_only_the_size_changes()
    {
        var light = new GameObject("light").AddComponent<Light2D>();
        light.innerRadius = 1f;
        light.outerRadius = 4f;
        light.Rebuild();
        int built = light.rebuildCount;
        // The inner to outer ratio stays 1/4 (1:4, then 2:8), so only drawnRadius may change; 6:8
        // below alters the ratio and costs one rebuild.
        light.innerRadius = 2f;
        light.outerRadius = 8f;   // same shape, bigger
        light.Rebuild();
        light.Rebuild();
        Assert.Equal(built, light.rebuildCount);
        Assert.Equal(8f, light.drawnRadius);
        light.innerRadius = 6f;   // softer edge: a new picture
        light.Rebuild();
        Assert.Equal(built + 1, light.rebuildCount);
        host.Step();
        Assert.True(light.isVisible);
        light.intensity = 0f;
        host.Step();
        Assert.False(light.isVisible);
    }
}
