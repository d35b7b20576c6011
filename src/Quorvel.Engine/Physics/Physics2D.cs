using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Point queries over the enabled 2D colliders.</summary>
public static class Physics2D
{
    private static readonly EnabledSet<Collider2D> Enabled = new();

    static Physics2D() => FrameLoop.resetting += () => Enabled.Clear();

    public static int colliderCount => Enabled.Count;

    internal static void Add(Collider2D c) => Enabled.Add(c);

    internal static void Remove(Collider2D c) => Enabled.Remove(c);

    /// <summary>
    /// The collider under a world point on one of the layers of <paramref name="layerMask"/>, or null. When shapes
    /// overlap, the one switched on earliest wins.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything)
    {
        Collider2D? best = null;
        foreach (var c in Enabled)
        {
            if (!InMask(c, layerMask) || !c.OverlapPoint(point)) continue;
            if (best is null || c.enabledOrder < best.enabledOrder) best = c;
        }
        return best;
    }

    /// <summary>The collider under a point on a layer given by name, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, string layerName) => OverlapPoint(point, LayerMask.GetMask(layerName));

    /// <summary>Every collider under a point on the mask's layers, earliest switched on first.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = LayerMask.Everything)
    {
        var hits = Enabled.AsEnumerable().Where(c => InMask(c, layerMask) && c.OverlapPoint(point)).ToList();
        hits.Sort((a, b) => a.enabledOrder.CompareTo(b.enabledOrder));
        return hits;
    }

    private static bool InMask(Collider2D c, int mask) => c.layer is >= 0 and < 32 && (mask & (1 << c.layer)) != 0;
}
