/*
 * Checks that the world matrix, rotation, position and inverse read from a transform stay right
 * after a change above it in the chain. The expected values come from Composed and Rotation, which
 * walk the parents afresh on each call and keep nothing. The theory reads the leaf once, applies
 * one named change and compares; the last test covers a scale that cannot be inverted.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests;

/// <summary>World values are kept between reads: every change up the chain must reach them.</summary>
public class WorldCacheTests : EngineTest
{
    /// <summary>
    /// System.Numerics uses row vectors, so the leftmost factor applies first: scale, then turn,
    /// then move. Another order would scale or turn the offset too.
    /// </summary>
    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateRotationZ(t.localRotation * MathF.PI / 180f) * Matrix4x4.CreateTranslation(t.localPosition);

    /// <summary>The world matrix composed from scratch, without any cache.</summary>
    private static Matrix4x4 Composed(Transform t) => t.parent is null ? Local(t) : Local(t) * Composed(t.parent);

    /// <summary>
    /// Angles add up in degrees without wrapping, so leaf.rotation must agree as a number and not
    /// just as a direction: 350 against -10 would fail.
    /// </summary>
    private static float Rotation(Transform t) => t.localRotation + (t.parent is null ? 0f : Rotation(t.parent));

    public static TheoryData<string> Changes => new() { "move root", "turn middle", "scale root", "reparent leaf", "reparent middle", "set world position", "set world rotation" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_reaches_the_cached_world_values(string change)
    {
        var root = new GameObject("root").transform;
        var middle = new GameObject("middle", root).transform;
        var leaf = new GameObject("leaf", middle).transform;
        var other = new GameObject("other").transform;
        root.localPosition = new Vector3(3f, 1f, 0f);
        middle.localRotation = 30f;
        middle.localPosition = new Vector3(0f, 2f, 0f);
        leaf.localPosition = new Vector3(1f, 0f, 0f);
        other.localPosition = new Vector3(-5f, 5f, 0f);
        other.localRotation = 90f;
        // Without these reads the values would first be computed after the change, and a stale
        // cache could not show.
        _ = leaf.localToWorld; _ = leaf.rotation; _ = leaf.lossyScale; // fill the caches

        switch (change)
        {
            case "move root": root.localPosition = new Vector3(-2f, 7f, 0f); break;
            case "turn middle": middle.localRotation = -45f; break;
            case "scale root": root.localScale = new Vector3(2f, 0.5f, 1f); break;
            case "reparent leaf": leaf.SetParent(other, false); break;
            case "reparent middle": middle.SetParent(other, false); break;
            case "set world position": middle.position = new Vector3(10f, 10f, 0f); break;
            case "set world rotation": middle.rotation = 200f; break;
        }

        // Composed after the change, so it follows the new parents once something is reparented.
        var expected = Composed(leaf);
        var cached = leaf.localToWorld;
        for (int i = 0; i < 16; i++) Assert.Equal(expected[i / 4, i % 4], cached[i / 4, i % 4], 4);
        Assert.Equal(Rotation(leaf), leaf.rotation, 4);
        Assert.Equal(expected.Translation.X, leaf.position.X, 4);
        Assert.Equal(expected.Translation.Y, leaf.position.Y, 4);
        Assert.True(leaf.TryGetWorldToLocal(out var inverse));
        // Out through the matrix and back through the inverse: the point returns only if both
        // belong to the same state of the chain.
        var back = Vector3.Transform(leaf.TransformPoint(new Vector3(0.25f, -0.5f, 0f)), inverse);
        Assert.Equal(0.25f, back.X, 4);
        Assert.Equal(-0.5f, back.Y, 4);
    }

    [Fact]
    public void A_transform_scaled_to_zero_has_no_inverse_until_it_is_scaled_back()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child", parent).transform;
        // The child's own scale stays one; its world matrix loses its inverse only through the
        // parent.
        parent.localScale = Vector3.Zero;
        Assert.False(child.TryGetWorldToLocal(out _));
        parent.localScale = Vector3.One;
        Assert.True(child.TryGetWorldToLocal(out _));
    }
}
