/*
 * Collects the toggles of the active direct children once, in child order, and addresses tabs by
 * their position in that list. IsOn drives the toggles from an index, while SetCurrentTab only
 * records a tab whose toggle is already on.
 */
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Tabs: the toggles on the group's direct children, one of them on.</summary>
public class UIToggleGroup : Component
{
    public List<Toggle> toggles = new();
    public ToggleGroup? toggleGroup;
    /// <summary>
    /// Stays at -1 until a tab is chosen; IsOn(-1) then leaves the toggles untouched.
    /// </summary>
    public int currentIndex = -1;

    protected override void Awake() => toggleGroup ??= GetComponent<ToggleGroup>();

    protected override void Start() => GetToggles();

    public List<Toggle> GetToggles()
    {
        // A filled list is reused, so children added or activated later don't join it or shift the
        // indices.
        if (toggles.Count > 0) return toggles;
        toggles = new List<Toggle>();
        foreach (var child in transform.children)
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<Toggle>() is { } t) toggles.Add(t);
        return toggles;
    }

    /// <summary>Turns on the toggle at <paramref name="index"/> (−1: the current one) and every other off.</summary>
    public void IsOn(int index)
    {
        if (GetToggles().Count == 0)
        {
            UILog.LogError("UIToggleGroup: toggles not found!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!");
            return;
        }
        if (index != -1) currentIndex = index;
        if (currentIndex < 0) return;
        for (int i = 0; i < toggles.Count; i++) toggles[i].isOn = i == currentIndex;
    }

    public void SetCurrentTab(int index)
    {
        if (index >= 0 && index < toggles.Count && toggles[index].isOn) currentIndex = index;
    }

    public void UpdateTextContent(IList<object>? objs)
    {
        // Surplus objects are ignored: three toggles with five objects use the first three. Too
        // few objects change no label and log an error.
        if (toggles.Count > 0 && objs is not null && objs.Count >= toggles.Count)
        {
            for (int i = 0; i < toggles.Count; i++) toggles[i].GetComponent<UIToggle>()?.UpdateTextContent(objs[i]);
            return;
        }
        UILog.LogError("toggles == null || && objs != null || objs.Count < toggles.Count");
    }
}
