using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Inner margins of a layout, in canvas units.</summary>
public readonly record struct Padding(float left, float right, float top, float bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places an element's active children, from its top left, before they are laid out. Children are anchored at
/// the top left corner; their sizes are their own (or the layout's cells).
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding padding { get; set; }
    /// <summary>Grows or shrinks the element to hold its children (along the layout's direction).</summary>
    public bool fitContent { get; set; }

    protected static List<RectTransform> Children(RectTransform self) =>
        self.transform.children.Where(c => c.gameObject.activeSelf)
            .Select(c => c.gameObject.GetComponent<RectTransform>()).OfType<RectTransform>().ToList();

    /// <summary>Puts a child's top left corner at (x, y) down from the element's top left, with a size.</summary>
    protected static void Put(RectTransform child, float x, float y, Vector2 size)
    {
        child.anchorMin = child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = size;
        child.anchoredPosition = new Vector2(x + child.pivot.X * size.X, -(y + (1f - child.pivot.Y) * size.Y));
    }

    internal abstract void Arrange(RectTransform self);
}

/// <summary>Children one under the other.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>Children take the element's full inner width.</summary>
    public bool childForceExpandWidth { get; set; } = true;

    internal override void Arrange(RectTransform self)
    {
        float inner = self.rect.width - padding.left - padding.right;
        float y = padding.top;
        var kids = Children(self);
        foreach (var c in kids)
        {
            var size = new Vector2(childForceExpandWidth ? inner : c.sizeDelta.X, c.sizeDelta.Y);
            Put(c, padding.left, y, size);
            y += size.Y + spacing;
        }
        if (kids.Count > 0) y -= spacing;
        if (fitContent) self.sizeDelta = new Vector2(self.sizeDelta.X, y + padding.bottom - ParentSpan(self));
    }

    private static float ParentSpan(RectTransform self) =>
        (self.anchorMax.Y - self.anchorMin.Y) * (self.parentRect?.rect.height ?? Canvas.size.Y);
}

/// <summary>Children side by side.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>Children take the element's full inner height.</summary>
    public bool childForceExpandHeight { get; set; } = true;

    internal override void Arrange(RectTransform self)
    {
        float inner = self.rect.height - padding.top - padding.bottom;
        float x = padding.left;
        var kids = Children(self);
        foreach (var c in kids)
        {
            var size = new Vector2(c.sizeDelta.X, childForceExpandHeight ? inner : c.sizeDelta.Y);
            Put(c, x, padding.top, size);
            x += size.X + spacing;
        }
        if (kids.Count > 0) x -= spacing;
        if (fitContent)
            self.sizeDelta = new Vector2(x + padding.right - (self.anchorMax.X - self.anchorMin.X) * (self.parentRect?.rect.width ?? Canvas.size.X), self.sizeDelta.Y);
    }
}

/// <summary>Children in a grid of equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    /// <summary>Cells per row (0: as many as fit the width).</summary>
    public int columns { get; set; }

    public int ColumnsFor(RectTransform self)
    {
        if (columns > 0) return columns;
        float inner = self.rect.width - padding.left - padding.right;
        return Math.Max(1, (int)MathF.Floor((inner + spacing.X) / (cellSize.X + spacing.X)));
    }

    internal override void Arrange(RectTransform self)
    {
        var kids = Children(self);
        int cols = ColumnsFor(self);
        for (int i = 0; i < kids.Count; i++)
            Put(kids[i], padding.left + (i % cols) * (cellSize.X + spacing.X), padding.top + (i / cols) * (cellSize.Y + spacing.Y), cellSize);
        if (fitContent)
        {
            int rows = (kids.Count + cols - 1) / cols;
            float h = padding.top + padding.bottom + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
            self.sizeDelta = new Vector2(self.sizeDelta.X, h - (self.anchorMax.Y - self.anchorMin.Y) * (self.parentRect?.rect.height ?? Canvas.size.Y));
        }
    }
}
