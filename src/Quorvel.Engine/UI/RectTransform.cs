using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// The rectangle of a UI element inside its parent's: anchors (a box in the parent, 0..1), a pivot (0..1 of the
/// element), the pivot's offset from its anchor point, and the size beyond the anchor box. Units are canvas
/// units, y up. The layout pass writes the transform's local position from these after a change (its own, its
/// parent's, or of the children a layout group arranges); moving the transform directly moves the anchored
/// position by as much.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector3 _written;
    private bool _hasWritten, _applying;
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    /// <summary>This element and everything under it are laid out at the next pass.</summary>
    internal bool layoutDirty = true;
    /// <summary>Something under this element is to be laid out.</summary>
    internal bool childDirty;

    public Vector2 anchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 sizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        SetDirty();
    }

    /// <summary>
    /// Asks for this element to be laid out again (with what lies under it). A layout group above it arranges
    /// its children again too, since their sizes and order are its input.
    /// </summary>
    public void SetDirty()
    {
        layoutDirty = true;
        var t = transform.parent;
        if (t?.rect is { } p && p.HasLayoutGroup()) p.layoutDirty = true;
        for (; t is not null; t = t.parent)
            if (t.rect is { } r) r.childDirty = true;
    }

    internal bool HasLayoutGroup()
    {
        foreach (var c in gameObject.componentList)
            if (c is LayoutGroup) return true;
        return false;
    }

    /// <summary>The transform moved by other means than the layout.</summary>
    internal void TransformMoved()
    {
        if (!_applying) SetDirty();
    }

    /// <summary>A new UI element under a parent.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public RectTransform? parentRect => transform.parent?.rect;
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector2 size => isCanvas ? Canvas.size : parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Set by the canvas on its own element, which always spans the whole canvas.</summary>
    internal bool isCanvas;

    private Vector2 parentSize => parentRect?.rect.size ?? Canvas.size;

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set { var d = value - offsetMin; sizeDelta -= d; anchoredPosition += d * (Vector2.One - pivot); }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set { var d = value - offsetMax; sizeDelta += d; anchoredPosition += d * pivot; }
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Where the pivot goes in the parent's space, from the anchors and the anchored position.</summary>
    public Vector2 LayoutPosition()
    {
        if (isCanvas) return Canvas.size * pivot;
        var pr = parentRect?.rect ?? new Rect(0, 0, Canvas.size.X, Canvas.size.Y);
        return pr.position + pr.size * Vector2.Lerp(anchorMin, anchorMax, pivot) + anchoredPosition;
    }

    /// <summary>Writes the local position; a move made to the transform since the last write is kept.</summary>
    internal void Apply()
    {
        var cur = transform.localPosition;
        if (_hasWritten && (cur.X != _written.X || cur.Y != _written.Y) && !isCanvas)
            anchoredPosition += new Vector2(cur.X - _written.X, cur.Y - _written.Y);
        var p = LayoutPosition();
        _written = new Vector3(p, cur.Z);
        _hasWritten = true;
        _applying = true;
        transform.localPosition = _written;
        _applying = false;
    }

    /// <summary>From the element's own space to canvas space (valid after the layout pass).</summary>
    public Matrix4x4 toCanvas => transform.localToWorld;

    /// <summary>Corners in canvas space: bottom left, top left, top right, bottom right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The corners into a span of four (no garbage, for code that asks every frame).</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect; var m = toCanvas;
        corners[0] = Project(m, r.xMin, r.yMin);
        corners[1] = Project(m, r.xMin, r.yMax);
        corners[2] = Project(m, r.xMax, r.yMax);
        corners[3] = Project(m, r.xMax, r.yMin);
    }

    private static Vector2 Project(Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Bounds in canvas units (origin bottom left).</summary>
    public Rect canvasRect => Bounds(false);

    /// <summary>Bounds in screen pixels (origin top left, y down), as drawn.</summary>
    public Rect screenRect => Bounds(true);

    /// <summary>The box around the four corners, in canvas units or screen pixels (masks ask every frame: no garbage).</summary>
    private Rect Bounds(bool screen)
    {
        var r = rect; var m = toCanvas;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Project(m, (i & 1) == 0 ? r.xMin : r.xMax, (i & 2) == 0 ? r.yMin : r.yMax);
            if (screen) p = Canvas.CanvasToScreen(p);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Whether a screen point falls inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix4x4.Invert(toCanvas, out var inv)) return false;
        var c = Canvas.ScreenToCanvas(screen);
        var local = Vector3.Transform(new Vector3(c, 0), inv);
        return rect.Contains(new Vector2(local.X, local.Y));
    }
}
