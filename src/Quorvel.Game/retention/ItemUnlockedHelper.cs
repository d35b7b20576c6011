using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class ItemUnlockedHelper : Component
{
    public UIImage? icon;
    public Text? title;
    public Text? description;
    public Button? button;
    public Sprite? defaultSprite;

    public void Show(string title, string description, Sprite? icon, Action? onClick, Action? onGetRewarded)
    {
        if (this.title is not null) this.title.text = title;
        if (this.description is not null) this.description.text = description;
        if (this.icon is not null) this.icon.sprite = icon ?? defaultSprite;
        button?.onClick.RemoveAllListeners();
        if (onClick is not null) button?.onClick.AddListener(onClick);
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);
}
