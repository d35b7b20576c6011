using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// A horizontal slider from <see cref="minValue"/> to <see cref="maxValue"/>: a press or a drag sets the value
/// from where the pointer is across the element; the fill grows from the left and the handle follows.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min, _max = 1f, _value;

    public Slider() => pressedScale = 1f;

    public UIEvent<float> onValueChanged { get; } = new();
    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? fillRect { get; set; }
    /// <summary>Anchored at the value.</summary>
    public RectTransform? handleRect { get; set; }
    public bool wholeNumbers { get; set; }

    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public float value { get => _value; set => Set(value, true); }

    public float normalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => this.value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect is not null) { fillRect.anchorMin = Vector2.Zero; fillRect.anchorMax = new Vector2(n, 1f); fillRect.sizeDelta = Vector2.Zero; }
        if (handleRect is not null) handleRect.anchorMin = handleRect.anchorMax = new Vector2(n, 0.5f);
    }

    protected override void Start() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public void OnBeginDrag(PointerEventData e) => FollowPointer(e);
    public void OnDrag(PointerEventData e) => FollowPointer(e);

    private void FollowPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null || !Matrix4x4.Invert(rt.toCanvas, out var inv)) return;
        var local = Vector3.Transform(new Vector3(e.canvasPosition, 0), inv);
        var r = rt.rect;
        normalizedValue = Math.Clamp((local.X - r.xMin) / MathF.Max(1e-3f, r.width), 0f, 1f);
    }
}
