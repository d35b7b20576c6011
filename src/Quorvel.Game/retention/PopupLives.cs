using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The out-of-lives popup: shown when a song is picked, or a run asked for, with no life left. It offers the
/// configured lives for watching a rewarded video.
/// </summary>
public class PopupLives : Component
{
    public static PopupLives? instance;

    public UIAnimation? anim;
    public Text? title;
    public Text? offer;
    public Button? watchButton;
    public Text? watchButtonLabel;
    public Button? closeButton;

    static PopupLives() => FrameLoop.resetting += () => instance = null;

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnimation>();
        watchButton?.onClick.AddListener(WatchForLives);
        closeButton?.onClick.AddListener(() => anim?.Hide());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public bool isShown => anim is { state: UIAnimation.State.IsShow or UIAnimation.State.IsAnimation } || anim is null && gameObject.activeSelf;

    /// <summary>Reports that no life is left on <paramref name="screen"/> ("onMainScreen" or "inGameScreen") and opens the popup.</summary>
    public static void LivesEmpty(string screen)
    {
        AnalyticsHelper.LivesEmpty(screen);
        if (screen == "inGameScreen")
        {
            GameUIManager.instance?.menuTop?.Show();
            instance?.Show(LocalizationHelper.Key("Oops") + "\n" + LocalizationHelper.Key("YouHaventEnoughLiveToPlay"));
        }
        else instance?.Show(null);
    }

    /// <summary>Opens the popup with <paramref name="titleText"/>, or the thank-you title.</summary>
    public void Show(string? titleText)
    {
        var config = GameUIManager.GameConfig ?? new GameConfig();
        if (title is not null) title.text = string.IsNullOrEmpty(titleText) ? LocalizationHelper.Key("ThankYouForPlayingOurGame") : titleText;
        if (offer is not null) offer.text = LocalizationHelper.Key("Get") + " " + config.lifeEachWatchAds + " " + LocalizationHelper.Key("lives");
        if (watchButtonLabel is not null) watchButtonLabel.text = LocalizationHelper.Key("FreeWatchAVideo");
        if (anim is not null) anim.Show();
        else gameObject.SetActive(true);
    }

    private void WatchForLives()
    {
        void Rewarded()
        {
            anim?.Hide();
            GameUIManager.GetLivesByAds();
            AnalyticsHelper.ShowAd_ToGetLifes("Finish");
        }
        if (AdsHostManager.Instance is { } ads) ads.ShowReward(Rewarded, null);
        else AdsHostActivity.SayNotAvailable();
    }
}
