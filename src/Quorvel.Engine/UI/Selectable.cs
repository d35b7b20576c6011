using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// A control that reacts to presses: it can be switched off (<see cref="interactable"/>, also through opacity
/// groups above it), and shows a press by tinting its target graphic and shrinking a little.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Tween? _scaleTween;
    private bool _tinted;
    private Vector3 _restScale = Vector3.One;

    static Selectable() => FrameLoop.resetting += () => selected = null;

    /// <summary>The control selected last (by code or by a press).</summary>
    public static Selectable? selected { get; private set; }

    public bool interactable { get; set; } = true;
    public Graphic? targetGraphic { get; set; }
    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Scale while pressed (1: no scale feedback).</summary>
    public float pressedScale { get; set; } = 0.95f;
    public float transitionDuration { get; set; } = 0.08f;
    public bool isPressed { get; private set; }

    public bool IsInteractable() => interactable && UITree.Interactable(gameObject);

    public void Select() => selected = this;

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (!isPressed) _restScale = transform.localScale;
        isPressed = true;
        Select();
        ScaleTo(pressedScale);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (!isPressed) return;
        isPressed = false;
        ScaleTo(1f);
    }

    /// <summary>Scales relative to the scale the element had when the press began (a list may scale its items).</summary>
    private void ScaleTo(float s)
    {
        if (pressedScale == 1f) return;
        _scaleTween?.Kill();
        _scaleTween = Tweens.Scale(transform, new Vector3(_restScale.X * s, _restScale.Y * s, _restScale.Z), transitionDuration).SetUnscaled();
    }

    /// <summary>The target graphic's tint eases towards the state's colour (set at once the first time).</summary>
    protected override void LateUpdate()
    {
        if (targetGraphic is null) return;
        var want = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
        float step = !_tinted || transitionDuration <= 0f ? 1f : Time.unscaledDeltaTime / transitionDuration;
        targetGraphic.tint = Towards(targetGraphic.tint, want, step);
        _tinted = true;
    }

    /// <summary>Moves each channel by at most <paramref name="step"/> towards the target.</summary>
    private static Color Towards(Color from, Color to, float step)
    {
        static float One(float a, float b, float d) => a < b ? MathF.Min(b, a + d) : MathF.Max(b, a - d);
        return new Color(One(from.r, to.r, step), One(from.g, to.g, step), One(from.b, to.b, step), One(from.a, to.a, step));
    }

    protected override void OnDisable()
    {
        // A press or its feedback cut short leaves the element at its resting scale.
        if (isPressed || _scaleTween is { isActive: true }) transform.localScale = _restScale;
        _scaleTween?.Kill();
        isPressed = false;
    }
}
