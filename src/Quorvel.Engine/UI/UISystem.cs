using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Drives the UI each frame: routes input in the early phase (right after the input system), lays out what changed
/// in the canvases after the late updates, and draws the canvases above the world in the render phase.
/// </summary>
public static class UISystem
{
    /// <summary>Order of the input routing in the early phase (see <see cref="FrameOrder"/>).</summary>
    public const int InputOrder = FrameOrder.UIInput;
    /// <summary>Order of the layout pass in the late phase.</summary>
    public const int LayoutOrder = FrameOrder.UILayout;
    /// <summary>Order of the UI drawing in the render phase (after the world).</summary>
    public const int DrawOrder = FrameOrder.UIDrawing;

    private static readonly List<Canvas> Canvases = new();
    private static bool _added;
    private static long _sequence;

    static UISystem() => FrameLoop.resetting += () => { Canvases.Clear(); _added = false; _sequence = 0; _laidOutFor = default; UIInput.Reset(); };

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
    private static void Sort()
    {
        // An insertion sort: stable, in place, and nearly free on the already sorted list of most frames.
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(Canvases[j], c) > 0) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.sequence.CompareTo(b.sequence);

    private static Vector2 _laidOutFor;

    /// <summary>Lays out what changed since the last pass (everything when the window's size changed).</summary>
    public static void LayoutAll()
    {
        Sort();
        bool resized = Canvas.size != _laidOutFor;
        _laidOutFor = Canvas.size;
        for (int i = 0; i < Canvases.Count; i++)
            if (Canvases[i].isActiveAndEnabled) Layout(Canvases[i].rectTransform, resized);
    }

    private static void Layout(RectTransform rt, bool force)
    {
        bool all = force || rt.layoutDirty;
        if (!all && !rt.childDirty) return;
        // Cleared first: a change this pass makes below (a group placing its children) is seen again next pass.
        rt.layoutDirty = rt.childDirty = false;
        if (all)
        {
            foreach (var c in rt.gameObject.componentList)
                if (c is LayoutGroup { enabled: true } g) g.Arrange(rt);
            rt.Apply();
        }
        var children = rt.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && children[i].rect is { } crt) Layout(crt, all);
    }
}
