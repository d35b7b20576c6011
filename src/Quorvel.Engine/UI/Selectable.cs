using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// A control that reacts to presses: it can be switched off (<see cref="interactable"/>, also through opacity
/// groups above it), and shows a press by tinting its target graphic and shrinking a little.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Tween? _scaleTween;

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

    private void ScaleTo(float s)
    {
        if (pressedScale == 1f) return;
        _scaleTween?.Kill();
        _scaleTween = Tweens.Scale(transform, new Vector3(s, s, 1f), transitionDuration).SetUnscaled();
    }

    protected override void LateUpdate()
    {
        if (targetGraphic is not null)
            targetGraphic.tint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
    }

    protected override void OnDisable()
    {
        isPressed = false;
        _scaleTween?.Kill();
        if (pressedScale != 1f) transform.localScale = Vector3.One;
    }
}
