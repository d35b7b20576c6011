using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Point queries over the enabled 2D colliders. The colliders' world boxes are kept in a uniform grid, so a query
/// tests only the colliders whose box covers the point's cell; a collider is placed again only when it or one of
/// its parents moved or its shape changed.
/// </summary>
public static class Physics2D
{
    private static readonly EnabledSet<Collider2D> Enabled = new();
    private static readonly ColliderGrid Grid = new();
    private static int _syncedChanges = int.MinValue;
    private static bool _shapesChanged;

    static Physics2D() => FrameLoop.resetting += () =>
    {
        Enabled.Clear();
        Grid.Clear();
        _syncedChanges = int.MinValue;
    };

    public static int colliderCount => Enabled.Count;

    internal static void Add(Collider2D c)
    {
        Enabled.Add(c);
        _shapesChanged = true;
    }

    internal static void Remove(Collider2D c)
    {
        Grid.Remove(c);
        Enabled.Remove(c);
    }

    internal static void ShapeChanged() => _shapesChanged = true;

    /// <summary>
    /// The collider under a world point on one of the layers of <paramref name="layerMask"/>, or null. When shapes
    /// overlap, the one switched on earliest wins.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything)
    {
        Sync();
        Collider2D? best = null;
        if (Grid.CandidatesAt(point) is { } cell)
            for (int i = 0; i < cell.Count; i++) Consider(cell[i], point, layerMask, ref best);
        var large = Grid.large;
        for (int i = 0; i < large.Count; i++) Consider(large[i], point, layerMask, ref best);
        return best;
    }

    private static void Consider(Collider2D c, Vector2 point, int mask, ref Collider2D? best)
    {
        if (best is not null && c.enabledOrder >= best.enabledOrder) return;
        if (InMask(c, mask) && c.OverlapPoint(point)) best = c;
    }

    /// <summary>The collider under a point on a layer given by name, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        return OverlapPoint(point, layer < 0 ? 0 : 1 << layer);
    }

    /// <summary>Every collider under a point on the mask's layers, earliest switched on first.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = LayerMask.Everything)
    {
        var hits = new List<Collider2D>();
        OverlapPointAll(point, hits, layerMask);
        return hits;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider under a point, earliest switched
    /// on first; returns how many.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = LayerMask.Everything)
    {
        Sync();
        results.Clear();
        if (Grid.CandidatesAt(point) is { } cell)
            foreach (var c in cell) if (InMask(c, layerMask) && c.OverlapPoint(point)) results.Add(c);
        foreach (var c in Grid.large) if (InMask(c, layerMask) && c.OverlapPoint(point)) results.Add(c);
        results.Sort(ByEnabledOrder);
        return results.Count;
    }

    private static readonly Comparison<Collider2D> ByEnabledOrder = (a, b) => a.enabledOrder.CompareTo(b.enabledOrder);

    private static bool InMask(Collider2D c, int mask) => c.layer is >= 0 and < 32 && (mask & (1 << c.layer)) != 0;

    /// <summary>Places again the colliders that moved since the last query (nothing to do when nothing moved).</summary>
    private static void Sync()
    {
        if (_syncedChanges == Transform.changes && !_shapesChanged) return;
        _syncedChanges = Transform.changes;
        _shapesChanged = false;
        if (Grid.NeedsRebuild(Enabled.Count))
        {
            Grid.Rebuild(Enabled.AsList());
            return;
        }
        foreach (var c in Enabled)
            if (!c.cell.placed || c.cell.key != c.shapeKey) Grid.Place(c);
    }
}
