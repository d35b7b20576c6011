using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// A toggle wrapper: shows, hides or fades elements with the toggle's state, recolours its label, and raises
/// <see cref="OnToggleIsOn"/> when turned on.
/// </summary>
public class UIToggle : Component
{
    public float alphaIsOn = 0.5f;
    public List<GameObject> elementsAlphaIsOn = new();
    public float alphaIsOff = 0.5f;
    public List<GameObject> elementsAlphaIsOff = new();
    public readonly UIEvent OnToggleIsOn = new();
    public Toggle? toggle;
    public Text? textContent;
    public UIImage? imageContent;
    public Color colorIsOn = new(1f, 1f, 1f, 1f);
    public Color colorIsOff = new(1f, 1f, 1f, 150f / 255f);

    private bool isOn => toggle?.isOn ?? false;

    protected override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        ChangeEffect(false);
        toggle?.onValueChanged.AddListener(ChangeEffect);
        toggle?.onValueChanged.AddListener(ActionOnOnChanged);
    }

    /// <summary>Applies the toggle's state to the elements and the label (the argument is the toggle's new state).</summary>
    public void ChangeEffect(bool _)
    {
        bool on = isOn;
        foreach (var e in elementsAlphaIsOff)
        {
            if (e is null) continue;
            if (alphaIsOff == 0f) e.SetActive(on);
            else if (alphaIsOff == 1f) e.SetActive(!on);
            else Group(e).alpha = on ? 1f : alphaIsOff;
        }
        foreach (var e in elementsAlphaIsOn)
        {
            if (e is null) continue;
            if (alphaIsOn == 0f) e.SetActive(!on);
            else if (alphaIsOff == 1f) e.SetActive(on);
            else Group(e).alpha = on ? 1f : alphaIsOn;
        }
        UpdateTextColor();
    }

    private static CanvasGroup Group(GameObject e) => e.GetComponent<CanvasGroup>() ?? e.AddComponent<CanvasGroup>();

    public void ActionOnOnChanged(bool on)
    {
        if (on) OnToggleIsOn.Invoke();
    }

    public void UpdateTextColor() => UpdateTextColor(colorIsOn, colorIsOff);

    public void UpdateTextColor(Color isOnColor, Color isOffColor)
    {
        if (isOnColor.a == 0f) return;
        textContent ??= GetComponentInChildren<Text>(true);
        if (textContent is not null) textContent.color = isOn ? isOnColor : isOffColor;
    }

    /// <summary>Shows the text of an object on the label (a string, or anything with a text form).</summary>
    public void UpdateTextContent(object? obj)
    {
        textContent ??= GetComponentInChildren<Text>(true);
        if (obj is null || textContent is null) return;
        textContent.text = obj is Text t ? t.text : obj.ToString() ?? "";
    }

    public void UpdateImageContent(Sprite? sprite)
    {
        imageContent ??= GetComponentInChildren<UIImage>(true);
        if (imageContent is not null) imageContent.sprite = sprite;
    }
}
