using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The banner that announces a newly unlocked song or character (with a picture and an optional action).</summary>
public class ItemUnlockedHelper : Component
{
    public static ItemUnlockedHelper? instance;

    public UIImage? icon;
    public Text? title;
    public Text? description;
    public Button? button;
    /// <summary>The icon's picture when the banner was made; used when a show gives none.</summary>
    public Sprite? defaultSprite;
    /// <summary>The banner's animated panel (it slides in); without one the banner is simply switched on.</summary>
    public UIAnimation? anim;

    static ItemUnlockedHelper() => FrameLoop.resetting += () => instance = null;

    protected override void Awake()
    {
        instance = this;
        defaultSprite ??= icon?.sprite;
        anim ??= GetComponent<UIAnimation>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Show(string title, string description, Sprite? icon, Action? onClick, Action? onGetRewarded)
    {
        Hide();
        if (this.title is not null) this.title.text = title ?? "";
        if (this.description is not null)
        {
            this.description.gameObject.SetActive(!string.IsNullOrEmpty(description));
            this.description.text = description ?? "";
        }
        if (this.icon is not null) this.icon.sprite = icon ?? defaultSprite;
        if (button is not null)
        {
            button.onClick.RemoveAllListeners();
            if (onClick is not null) button.onClick.AddListener(onClick);
        }
        UIManager.SoundEfx("sfx_unlock");
        if (anim is not null) anim.Show();
        else gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (anim is not null)
        {
            Tweens.Kill(anim.rectTransform, true);
            anim.state = UIAnimation.State.IsHide;
        }
        gameObject.SetActive(false);
    }
}
