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

    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null) return 0f;
            var v = view.rect; var c = ContentBounds();
            float range = c.height - v.height;
            return range <= 0f ? 1f : Math.Clamp((v.yMin - c.yMin) / range, 0f, 1f);
        }
        set
        {
            if (content is null) return;
            var v = view.rect; var c = ContentBounds();
            float range = MathF.Max(0f, c.height - v.height);
            float wantMin = v.yMin - Math.Clamp(value, 0f, 1f) * range;
            Move(new Vector2(0, wantMin - c.yMin));
        }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            if (content is null) return 0f;
            var v = view.rect; var c = ContentBounds();
            float range = c.width - v.width;
            return range <= 0f ? 0f : Math.Clamp((v.xMin - c.xMin) / range, 0f, 1f);
        }
        set
        {
            if (content is null) return;
            var v = view.rect; var c = ContentBounds();
            float range = MathF.Max(0f, c.width - v.width);
            float wantMin = v.xMin - Math.Clamp(value, 0f, 1f) * range;
            Move(new Vector2(wantMin - c.xMin, 0));
        }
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
