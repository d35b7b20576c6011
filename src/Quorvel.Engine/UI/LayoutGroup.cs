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
    private Padding _padding;
    private bool _fitContent;
    private readonly List<RectTransform> _children = new();

    public Padding padding { get => _padding; set => Set(ref _padding, value); }
    /// <summary>Grows or shrinks the element to hold its children (along the layout's direction).</summary>
    public bool fitContent { get => _fitContent; set => Set(ref _fitContent, value); }

    /// <summary>Stores a setting and lays the element out again when it changed.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        gameObject?.transform.rect?.SetDirty();
    }

    protected override void OnEnable() => transform.rect?.SetDirty();
    protected override void OnDisable() => transform.rect?.SetDirty();

    /// <summary>The active children with a rectangle, in order (a list reused by every pass).</summary>
    protected List<RectTransform> Children(RectTransform self)
    {
        _children.Clear();
        foreach (var c in self.transform.children)
            if (c.gameObject.activeSelf && c.rect is { } r) _children.Add(r);
        return _children;
    }

    /// <summary>Puts a child's top left corner at (x, y) down from the element's top left, with a size.</summary>
    protected static void Put(RectTransform child, float x, float y, Vector2 size)
    {
        child.anchorMin = child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = size;
        child.anchoredPosition = new Vector2(x + child.pivot.X * size.X, -(y + (1f - child.pivot.Y) * size.Y));
    }

    internal abstract void Arrange(RectTransform self);
}

/// <summary>Children in a row or a column, each with its own length along it.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly bool _vertical;

    protected LinearLayoutGroup(bool vertical) => _vertical = vertical;

    private float _spacing;
    private bool _childForceExpand = true;

    public float spacing { get => _spacing; set => Set(ref _spacing, value); }
    /// <summary>Children take the element's full inner breadth (width in a column, height in a row).</summary>
    public bool childForceExpand { get => _childForceExpand; set => Set(ref _childForceExpand, value); }

    internal override void Arrange(RectTransform self)
    {
        var r = self.rect;
        float breadth = _vertical ? r.width - padding.left - padding.right : r.height - padding.top - padding.bottom;
        float at = _vertical ? padding.top : padding.left;
        var kids = Children(self);
        foreach (var c in kids)
        {
            var own = c.sizeDelta;
            var size = _vertical
                ? new Vector2(childForceExpand ? breadth : own.X, own.Y)
                : new Vector2(own.X, childForceExpand ? breadth : own.Y);
            if (_vertical) Put(c, padding.left, at, size); else Put(c, at, padding.top, size);
            at += (_vertical ? size.Y : size.X) + spacing;
        }
        if (kids.Count > 0) at -= spacing;
        if (!fitContent) return;
        float length = at + (_vertical ? padding.bottom : padding.right);
        var parent = self.parentRect?.rect.size ?? Canvas.size;
        var span = (self.anchorMax - self.anchorMin) * parent;
        self.sizeDelta = _vertical ? new Vector2(self.sizeDelta.X, length - span.Y) : new Vector2(length - span.X, self.sizeDelta.Y);
    }
}

/// <summary>Children one under the other.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() : base(true) { }
}

/// <summary>Children side by side.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() : base(false) { }
}

/// <summary>Children in a grid of equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100), _spacing;
    private int _columns;

    public Vector2 cellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 spacing { get => _spacing; set => Set(ref _spacing, value); }
    /// <summary>Cells per row (0: as many as fit the width).</summary>
    public int columns { get => _columns; set => Set(ref _columns, value); }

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
            float span = (self.anchorMax.Y - self.anchorMin.Y) * (self.parentRect?.rect.height ?? Canvas.size.Y);
            self.sizeDelta = new Vector2(self.sizeDelta.X, h - span);
        }
    }
}
