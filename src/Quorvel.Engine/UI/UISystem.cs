namespace Quorvel.Engine;

/// <summary>
/// Drives the UI each frame: routes input in the early phase (right after the input system), lays out every
/// canvas after the late updates, and draws the canvases above the world in the render phase.
/// </summary>
public static class UISystem
{
    /// <summary>Order of the input routing in the early phase (the input system runs at −1000).</summary>
    public const int InputOrder = -900;
    /// <summary>Order of the layout pass in the late phase.</summary>
    public const int LayoutOrder = 1000;
    /// <summary>Order of the UI drawing in the render phase (the world draws at 0).</summary>
    public const int DrawOrder = 100;

    private static readonly List<Canvas> Canvases = new();
    private static bool _added;
    private static long _sequence;

    static UISystem() => FrameLoop.resetting += () => { Canvases.Clear(); _added = false; _sequence = 0; UIInput.Reset(); };

    /// <summary>Enabled canvases, bottom-most first.</summary>
    public static IReadOnlyList<Canvas> canvases => Canvases;

    internal static void Ensure()
    {
        if (_added) return;
        _added = true;
        FrameLoop.AddSystem(FramePhase.Early, UIInput.Route, InputOrder);
        FrameLoop.AddSystem(FramePhase.Late, LayoutAll, LayoutOrder);
        FrameLoop.AddSystem(FramePhase.Render, UIRenderer.Draw, DrawOrder);
    }

    internal static void Register(Canvas c)
    {
        Ensure();
        if (c.sequence == 0) c.sequence = ++_sequence;
        if (!Canvases.Contains(c)) Canvases.Add(c);
        Sort();
    }

    internal static void Unregister(Canvas c) => Canvases.Remove(c);

    /// <summary>Sorted again when a canvas's order changes between frames.</summary>
    private static void Sort() =>
        Canvases.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.sequence.CompareTo(b.sequence));

    public static void LayoutAll()
    {
        Sort();
        foreach (var c in Canvases.ToArray())
            if (c.isActiveAndEnabled) Layout(c.rectTransform);
    }

    private static void Layout(RectTransform rt)
    {
        foreach (var c in rt.gameObject.components)
            if (c is LayoutGroup { enabled: true } g) g.Arrange(rt);
        rt.Apply();
        foreach (var child in rt.transform.children)
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is { } crt) Layout(crt);
    }
}
