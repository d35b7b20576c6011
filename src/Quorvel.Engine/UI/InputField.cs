namespace Quorvel.Engine;

/// <summary>
/// A one-line text field: a click gives it the keyboard, typed characters are added, Backspace takes the last one
/// away, Enter or a press elsewhere ends the edit. The text is shown as typed (no markup) with a caret while
/// focused, and the placeholder while empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>The field that has the keyboard, if any.</summary>
    public static InputField? focused { get; private set; }

    public Text? textComponent { get; set; }
    public Text? placeholder { get; set; }
    public int characterLimit { get; set; } = 512;
    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();

    private string _text = "";
    private long _pressedFrame = -1;

    static InputField() => FrameLoop.resetting += () => focused = null;

    public InputField() => pressedScale = 1f;

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (v.Length > characterLimit) v = v[..characterLimit];
            if (v == _text) { Refresh(); return; }
            _text = v;
            Refresh();
            onValueChanged.Invoke(_text);
        }
    }

    public bool isFocused => ReferenceEquals(focused, this);

    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        Refresh();
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (focused is { } other && !ReferenceEquals(other, this)) other.DeactivateInputField();
        focused = this;
        // Focus given during a press (by a click, or by a button that points at this field) outlives that press.
        _pressedFrame = Time.frameCount;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        focused = null;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        _pressedFrame = Time.frameCount;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) ActivateInputField();
    }

    protected override void Update()
    {
        if (!isFocused) return;
        if (Input.pressedThisFrame && _pressedFrame != Time.frameCount)
        {
            DeactivateInputField();
            return;
        }
        var typed = Input.typedText;
        if (typed.Length > 0) text += typed;
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0)
            text = _text[..^(char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1)];
        if (Input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    protected override void OnDisable()
    {
        if (isFocused) DeactivateInputField();
        base.OnDisable();
    }

    private void Refresh()
    {
        if (textComponent is not null)
        {
            textComponent.supportRichText = false;
            textComponent.text = isFocused ? _text + "|" : _text;
        }
        placeholder?.gameObject.SetActive(_text.Length == 0 && !isFocused);
    }
}
