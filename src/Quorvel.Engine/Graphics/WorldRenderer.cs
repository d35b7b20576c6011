namespace Quorvel.Engine;

/// <summary>
/// Draws the world once per frame in the render phase (order 0, before the UI): every enabled renderer with
/// something to draw, sorted by sorting order, then depth, then creation, through the main camera. In the
/// headless host the same list is built and sorted, so what would be drawn can be inspected.
/// </summary>
public static class WorldRenderer
{
    public const int RenderOrder = FrameOrder.WorldDrawing;

    private static readonly EnabledSet<Renderer> Enabled = new();
    private static readonly List<Camera> Cameras = new();
    private static readonly List<Renderer> Drawn = new();
    private static Item[] _items = new Item[256];
    private static bool _installed;

    private readonly record struct Item(Renderer renderer, int order, float z, long sequence);

    private static readonly Comparison<Item> ByDrawOrder = (a, b) =>
    {
        int c = a.order.CompareTo(b.order);
        if (c != 0) return c;
        c = b.z.CompareTo(a.z);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    };

    static WorldRenderer() => FrameLoop.resetting += () =>
    {
        Enabled.Clear();
        Cameras.Clear();
        Drawn.Clear();
        _installed = false;
    };

    /// <summary>The camera the world is drawn through: the first enabled camera.</summary>
    public static Camera? mainCamera => Cameras.Count > 0 ? Cameras[0] : null;

    /// <summary>Renderers drawn in the last frame, in draw order.</summary>
    public static IReadOnlyList<Renderer> drawList => Drawn;

    /// <summary>How many renderers are enabled now (drawable or not).</summary>
    public static int enabledCount => Enabled.Count;

    internal static bool WasDrawn(Renderer r) => Enabled.Contains(r) && r.drawnFrame == _lastFrame && _lastFrame >= 0;

    private static long _lastFrame = -1;

    internal static void Add(Renderer r)
    {
        Install();
        Enabled.Add(r);
    }

    internal static void Remove(Renderer r) => Enabled.Remove(r);

    internal static void AddCamera(Camera c)
    {
        Install();
        if (!Cameras.Contains(c)) Cameras.Add(c);
    }

    internal static void RemoveCamera(Camera c) => Cameras.Remove(c);

    private static void Install()
    {
        if (_installed) return;
        _installed = true;
        FrameLoop.AddSystem(FramePhase.Render, Render, RenderOrder);
    }

    private static void Render()
    {
        int n = 0;
        if (_items.Length < Enabled.Count) _items = new Item[Math.Max(Enabled.Count, _items.Length * 2)];
        foreach (var r in Enabled)
        {
            if (!r.HasContent()) continue;
            _items[n++] = new Item(r, r.sortingOrder, r.transform.position.Z, r.sequence);
        }
        _items.AsSpan(0, n).Sort(ByDrawOrder);
        Drawn.Clear();
        _lastFrame = Time.frameCount;
        for (int i = 0; i < n; i++)
        {
            _items[i].renderer.drawnFrame = _lastFrame;
            Drawn.Add(_items[i].renderer);
        }
        Array.Clear(_items, 0, n);
        if (!Host.canDraw || mainCamera is not { } cam) return;
        var view = cam.view;
        foreach (var r in Drawn)
        {
            try { r.Draw(view); }
            catch (Exception e) { Log.Exception(e, $"Drawing '{r.name}' ({r.GetType().Name})"); }
        }
    }
}
