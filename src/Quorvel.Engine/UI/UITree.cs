namespace Quorvel.Engine;

/// <summary>A graphic reached by a walk of a UI tree, with what its groups and masks say about it.</summary>
internal readonly record struct UIVisit(Graphic graphic, float alpha, bool blocksRaycasts, Rect? clip);

/// <summary>
/// Walks a canvas's tree in drawing order (parents first, children in sibling order) through active elements,
/// applying opacity groups and masks.
/// </summary>
internal static class UITree
{
    public static void Walk(Canvas canvas, List<UIVisit> into)
    {
        Visit(canvas.gameObject, 1f, true, null, into);
    }

    private static void Visit(GameObject go, float alpha, bool blocks, Rect? clip, List<UIVisit> into)
    {
        if (!go.activeInHierarchy) return;
        foreach (var c in go.componentList)
        {
            if (c is CanvasGroup { enabled: true } g)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts;
            }
        }
        foreach (var c in go.componentList)
            if (c is Graphic { isActiveAndEnabled: true } gr) into.Add(new UIVisit(gr, alpha, blocks, clip));
        if (go.GetComponent<RectMask>() is { enabled: true } && go.GetComponent<RectTransform>() is { } rt)
            clip = Intersect(clip, rt.screenRect);
        var children = go.transform.children; // the walk runs no game code, so the tree cannot change under it
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, alpha, blocks, clip, into);
    }

    private static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        float x0 = MathF.Max(r.xMin, b.xMin), y0 = MathF.Max(r.yMin, b.yMin);
        float x1 = MathF.Max(x0, MathF.Min(r.xMax, b.xMax)), y1 = MathF.Max(y0, MathF.Min(r.yMax, b.yMax));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Whether every opacity group above an element lets its controls take presses.</summary>
    public static bool Interactable(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        return true;
    }
}
