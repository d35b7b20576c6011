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
    /// <summary>The place the point-query grid keeps for this collider.</summary>
    internal readonly ColliderCell cell = new();
    private Vector2 _offset;
    private int _shapeVersion;

    /// <summary>Centre of the shape in the object's own units.</summary>
    public Vector2 offset { get => _offset; set { if (_offset != value) { _offset = value; ShapeChanged(); } } }

    public string tag => gameObject.tag;
    public int layer => gameObject.layer;

    /// <summary>True when the world point lies inside the shape (edges count as inside).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (!transform.TryGetWorldToLocal(out var inv)) return false;
        var local = Vector2.Transform(world, inv) - _offset;
        return ContainsLocal(local);
    }

    /// <summary>Whether a point in the shape's own units (relative to <see cref="offset"/>) lies inside.</summary>
    protected abstract bool ContainsLocal(Vector2 p);

    /// <summary>A box in the object's own units that holds the shape (relative to <see cref="offset"/>).</summary>
    internal abstract Rect LocalBounds();

    /// <summary>Changes whenever the shape or the object's world place changes.</summary>
    internal long shapeKey => ((long)_shapeVersion << 32) | (uint)transform.version;

    /// <summary>The shape changed size: the query grid places it again.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        Physics2D.ShapeChanged();
    }

    /// <summary>
    /// The world box around the shape, a little larger than it so that edge points (which count as inside) fall
    /// in it; false when the shape cannot hold any point (a transform that cannot be undone, or not finite).
    /// </summary>
    internal bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        if (!transform.TryGetWorldToLocal(out _)) return false;
        var lb = LocalBounds();
        float margin = 1e-3f + 1e-4f * MathF.Max(lb.width, lb.height);
        float x0 = lb.xMin + _offset.X - margin, x1 = lb.xMax + _offset.X + margin;
        float y0 = lb.yMin + _offset.Y - margin, y1 = lb.yMax + _offset.Y + margin;
        var m = transform.localToWorld;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var w = Vector2.Transform(new Vector2((i & 1) == 0 ? x0 : x1, (i & 2) == 0 ? y0 : y1), m);
            minX = MathF.Min(minX, w.X); minY = MathF.Min(minY, w.Y); maxX = MathF.Max(maxX, w.X); maxY = MathF.Max(maxY, w.Y);
        }
        if (!float.IsFinite(minX) || !float.IsFinite(minY) || !float.IsFinite(maxX) || !float.IsFinite(maxY)) return false;
        bounds = Rect.MinMax(minX, minY, maxX, maxY);
        return true;
    }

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
    private Vector2 _size = Vector2.One;

    public Vector2 size { get => _size; set { if (_size != value) { _size = value; ShapeChanged(); } } }

    internal override Rect LocalBounds()
    {
        float hx = MathF.Abs(_size.X) * 0.5f, hy = MathF.Abs(_size.Y) * 0.5f;
        return Rect.MinMax(-hx, -hy, hx, hy);
    }

    protected override bool ContainsLocal(Vector2 p) =>
        MathF.Abs(p.X) <= size.X * 0.5f + 1e-5f && MathF.Abs(p.Y) <= size.Y * 0.5f + 1e-5f;
}

/// <summary>A disc of <see cref="radius"/> centred on the offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius { get => _radius; set { if (_radius != value) { _radius = value; ShapeChanged(); } } }

    internal override Rect LocalBounds()
    {
        float r = MathF.Sqrt(_radius * _radius + 1e-6f);
        return Rect.MinMax(-r, -r, r, r);
    }

    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius + 1e-6f;
}

/// <summary>A closed polygon (any winding, not self-crossing) around the offset. After changing points of the
/// array in place, assign it again so that queries see the new outline.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public Vector2[] points { get => _points; set { _points = value ?? []; ShapeChanged(); } }

    internal override Rect LocalBounds()
    {
        if (_points.Length == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in _points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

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
