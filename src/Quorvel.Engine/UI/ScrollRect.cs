using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// A scroll view: its <see cref="content"/> (a child) is dragged inside the element's rectangle, keeps moving
/// after a fling and slows down, and never leaves the view. Normalized positions run 0..1 (vertical: 1 top).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private DragVelocity _drag;
    private bool _dragging;

    public RectTransform? content { get; set; }
    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    public bool inertia { get; set; } = true;
    /// <summary>Share of the speed left after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    public Vector2 velocity { get; private set; }
    public UIEvent<Vector2> onValueChanged { get; } = new();

    private RectTransform view => GetComponent<RectTransform>()!;

    /// <summary>Content bounds in the view's space.</summary>
    private Rect ContentBounds()
    {
        var c = content!;
        var p = c.LayoutPosition();
        var r = c.rect;
        return new Rect(p.X + r.x, p.Y + r.y, r.width, r.height);
    }

    public float verticalNormalizedPosition { get => GetNormalized(1, 1f); set => SetNormalized(1, value); }
    public float horizontalNormalizedPosition { get => GetNormalized(0, 0f); set => SetNormalized(0, value); }

    private static (float min, float size) Span(Rect r, int axis) => axis == 0 ? (r.xMin, r.width) : (r.yMin, r.height);

    /// <summary>How far the content is scrolled on an axis, 0..1 (0: its left or bottom edge is in view).</summary>
    private float GetNormalized(int axis, float whenShort)
    {
        if (content is null) return 0f;
        var (v0, vs) = Span(view.rect, axis);
        var (c0, cs) = Span(ContentBounds(), axis);
        float range = cs - vs;
        return range <= 0f ? whenShort : Math.Clamp((v0 - c0) / range, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        var (v0, vs) = Span(view.rect, axis);
        var (c0, cs) = Span(ContentBounds(), axis);
        float shift = v0 - Math.Clamp(value, 0f, 1f) * MathF.Max(0f, cs - vs) - c0;
        Move(axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift));
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e) { _dragging = true; _drag.Reset(); velocity = Vector2.Zero; }

    public void OnDrag(PointerEventData e)
    {
        var d = e.canvasDelta;
        if (!horizontal) d.X = 0;
        if (!vertical) d.Y = 0;
        _drag.Add(d);
        Move(d);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        velocity = inertia ? _drag.value : Vector2.Zero;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_dragging) { _drag.Tick(dt); return; }
        if (velocity == Vector2.Zero || content is null) return;
        var before = content.anchoredPosition;
        Move(velocity * dt);
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.Length() < 1f || content.anchoredPosition == before) velocity = Vector2.Zero;
    }

    /// <summary>Moves the content by a delta, kept inside the view.</summary>
    private void Move(Vector2 delta)
    {
        if (content is null) return;
        content.anchoredPosition += delta;
        content.anchoredPosition += Clamp();
        onValueChanged.Invoke(new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition));
    }

    private Vector2 Clamp()
    {
        var v = view.rect; var c = ContentBounds();
        return new Vector2(Axis(v.xMin, v.xMax, c.xMin, c.xMax, true), Axis(v.yMin, v.yMax, c.yMin, c.yMax, false));
    }

    /// <summary>The shift that puts the content back over the view on one axis (short content sticks to the top or left).</summary>
    private static float Axis(float v0, float v1, float c0, float c1, bool startAtMin)
    {
        if (c1 - c0 <= v1 - v0) return startAtMin ? v0 - c0 : v1 - c1;
        if (c0 > v0) return v0 - c0;
        if (c1 < v1) return v1 - c1;
        return 0f;
    }
}
