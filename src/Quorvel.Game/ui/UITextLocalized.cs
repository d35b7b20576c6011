using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>A label that shows the text of its key in the current language and follows language changes.</summary>
public class UITextLocalized : Component
{
    public Text? uiText;
    public bool toLower;
    public string key = "";
    private bool _registered;

    /// <summary>Shows a value (lower-cased when asked); nothing changes when it is what is shown.</summary>
    public string Text
    {
        set
        {
            if (uiText is null) return;
            var v = toLower ? value.ToLowerInvariant() : value;
            if (uiText.text == v) return;
            uiText.text = v;
        }
    }

    protected override void Awake() => uiText ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        if (_registered) return;
        Register();
        LocalizationHelper.UpdateText(this);
    }

    protected override void Start() => Register();

    private void Register()
    {
        if (_registered) return;
        _registered = true;
        LocalizationHelper.textLocalizedList.Add(this);
    }
}
