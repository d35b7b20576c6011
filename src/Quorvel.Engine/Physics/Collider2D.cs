using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// A 2D shape on its object, in the object's own units (so it moves, turns and scales with the transform).
/// It answers point queries while enabled and active; its tag and layer are its object's.
/// </summary>
public abstract class Collider2D : Component, IEnabledSlot
{
    private static long _enables;
    int IEnabledSlot.slot { get; set; } = -1;
    /// <summary>When the collider was last switched on (queries prefer earlier ones).</summary>
    internal long enabledOrder;

    /// <summary>Centre of the shape in the object's own units.</summary>
    public Vector2 offset { get; set; }

    public string tag => gameObject.tag;
    public int layer => gameObject.layer;

    /// <summary>True when the world point lies inside the shape (edges count as inside).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (!Matrix4x4.Invert(transform.localToWorld, out var inv)) return false;
        var local = Vector2.Transform(world, inv) - offset;
        return ContainsLocal(local);
    }

    /// <summary>Whether a point in the shape's own units (relative to <see cref="offset"/>) lies inside.</summary>
    protected abstract bool ContainsLocal(Vector2 p);

    protected override void OnEnable()
    {
        enabledOrder = Interlocked.Increment(ref _enables);
        Physics2D.Add(this);
    }
    protected override void OnDisable() => Physics2D.Remove(this);
}

/// <summary>A rectangle of <see cref="size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    protected override bool ContainsLocal(Vector2 p) =>
        MathF.Abs(p.X) <= size.X * 0.5f + 1e-5f && MathF.Abs(p.Y) <= size.Y * 0.5f + 1e-5f;
}

/// <summary>A disc of <see cref="radius"/> centred on the offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius + 1e-6f;
}

/// <summary>A closed polygon (any winding, not self-crossing) around the offset.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points { get; set; } = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    protected override bool ContainsLocal(Vector2 p)
    {
        var pts = points;
        if (pts.Length < 3) return false;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if (OnSegment(p, a, b)) return true;
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var ap = p - a;
        float cross = ab.X * ap.Y - ab.Y * ap.X;
        if (MathF.Abs(cross) > 1e-5f * MathF.Max(1f, ab.Length())) return false;
        float dot = Vector2.Dot(ap, ab);
        return dot >= 0f && dot <= ab.LengthSquared();
    }
}
