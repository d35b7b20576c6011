using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The one message box of the game, rewired for each use: a confirm box, the song-unlock popup (stars to collect
/// or videos to watch), the rating popup and the lives message. Each use hides the buttons it does not need and
/// replaces the listeners of those it uses. Outside text (song names) is shown as typed, never as markup.
/// </summary>
public class PopupMesBox : Component
{
    public static PopupMesBox? instance;

    /// <summary>Carries the title and the message.</summary>
    public Text? title;
    public Text? note;
    public Button? okButton;
    public Button? downloadButton;
    public Button? closeButton;
    public Button? cancelButton;
    public Button? watchAdsToUnlockButton;
    public Text? watchAdsToUnlockInfo;
    public Button? rateButtonHigh;
    public Button[] rateButtonLows = Array.Empty<Button>();
    public int titleSize = 48;
    public UIAnimation? anim;
    public UIAnimation? contentAnim;
    /// <summary>Runs when the box is dismissed (close, cancel, the back key).</summary>
    public Action? cancelAction;

    /// <summary>The stage the unlock popup was opened for.</summary>
    private Stage? _stage;

    static PopupMesBox() => FrameLoop.resetting += () => instance = null;

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnimation>();
        contentAnim ??= anim;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public bool isShown => anim is { state: UIAnimation.State.IsShow };

    // ---- wiring ----

    private static void Visible(Component? c, bool on) => c?.gameObject.SetActive(on);

    private static void Wire(Button? b, Action action)
    {
        if (b is null) return;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(action);
    }

    private void HideAll()
    {
        Visible(okButton, false);
        Visible(downloadButton, false);
        Visible(closeButton, false);
        Visible(cancelButton, false);
        Visible(watchAdsToUnlockButton, false);
        Visible(rateButtonHigh, false);
        foreach (var b in rateButtonLows) Visible(b, false);
    }

    private void SetTexts(string message, string noteText)
    {
        if (title is not null) title.text = message;
        if (note is not null) note.text = noteText;
    }

    /// <summary>Hides the box, then runs <paramref name="then"/>.</summary>
    public void Hide(Action? then = null)
    {
        if (anim is null) { gameObject.SetActive(false); then?.Invoke(); return; }
        anim.Hide(then);
    }

    /// <summary>Dismisses the box the way close and the back key do.</summary>
    public void Cancel() => Hide(cancelAction);

    private void Open()
    {
        if (anim is null) gameObject.SetActive(true);
        else anim.Show();
    }

    private static string Upper(string? s) => (s ?? "").ToUpperInvariant();

    // ---- the uses ----

    /// <summary>A confirm box: OK, and cancel unless <paramref name="onlyShowOk"/>.</summary>
    public void Show(string title, string mes, string note, bool onlyShowOk, Action? buttonOKAction, Action? buttonCancelAction)
    {
        cancelAction = buttonCancelAction;
        SetTexts("<size=" + titleSize + ">" + Upper(title) + "</size>\n\n" + mes, note ?? "");
        HideAll();
        Visible(okButton, true);
        Visible(cancelButton, !onlyShowOk);
        Wire(okButton, () => Hide(buttonOKAction));
        Wire(cancelButton, () => Hide(cancelAction));
        Wire(closeButton, () => Hide(cancelAction));
        Open();
    }

    /// <summary>The stage that keeps <paramref name="picked"/> locked: the last earlier one short of stars.</summary>
    internal static Stage? BlockingStage(Stage picked)
    {
        var user = GameUIManager.UserData;
        if (user is null || string.IsNullOrEmpty(picked.id)) return null;
        int need = (user.gameConfig ?? new GameConfig()).starToUnlockNewStage;
        var earlier = user.stages.Where(s => s.rank < need && s.index < picked.index).ToList();
        var blocking = earlier.LastOrDefault();
        if (blocking is { unlockType: (int)UnlockType.Video } && blocking.unlockTemp >= GameClock.Now.Ticks)
            blocking = earlier.LastOrDefault(s => s.unlockType != (int)UnlockType.Video);
        return blocking;
    }

    /// <summary>The unlock popup's message for the player's group.</summary>
    internal string UnlockMessage(Stage picked, Stage? blocking)
    {
        var user = GameUIManager.UserData;
        if (user is null || blocking is null) return "";
        int need = (user.gameConfig ?? new GameConfig()).starToUnlockNewStage;
        if (user.ABtype == UserType.C)
            return "<size=60>" + Upper(LocalizationHelper.Key("Oops")) + "</size>\n\n<size=36>" + GameUIManager.totalStars + "</size>/<size=48>"
                   + picked.unlockCost + " *</size>\n" + LocalizationHelper.Key("Collect") + " " + picked.unlockCost + " "
                   + (picked.unlockCost > 1 ? LocalizationHelper.Key("stars") : LocalizationHelper.Key("star")) + " "
                   + LocalizationHelper.Key("toUnlockIt") + "!\n";
        return "<size=60>" + Upper(LocalizationHelper.Key("Oops")) + "</size>\n\n" + LocalizationHelper.Key("YouMustGet") + " " + need + " "
               + LocalizationHelper.Key("starsOf") + "\n<size=" + titleSize + ">“" + PlainText.Of(Upper((blocking.name ?? "").Trim())) + "”</size>\n"
               + LocalizationHelper.Key("toUnlockIt") + "!\n";
    }

    /// <summary>The popup for a locked song: what it takes to open it, and the video offers.</summary>
    public void Unlock(Stage stage)
    {
        if (stage is null) return;
        _stage = stage;
        var user = GameUIManager.UserData;
        var blocking = BlockingStage(stage);
        watchAdsToUnlockButton?.onClick.RemoveAllListeners();
        var message = UnlockMessage(stage, blocking);
        HideAll();
        string noteText = "";
        if (stage.unlockType == (int)UnlockType.Video)
        {
            AnalyticsHelper.ShowAd_ToUnlock("Offer");
            if (watchAdsToUnlockInfo is not null) watchAdsToUnlockInfo.text = LocalizationHelper.Key("ThankYou");
            Visible(watchAdsToUnlockButton, true);
            Wire(watchAdsToUnlockButton, ShowAdsToUnlockStage);
            noteText = LocalizationHelper.Key("WatchAVideo") + "\n" + LocalizationHelper.Key("toUnlockTemporarily");
        }
        else if (user is not null && user.ABtype != UserType.A)
        {
            Visible(watchAdsToUnlockButton, true);
            Wire(watchAdsToUnlockButton, PayByVideo);
            VaildateVideoToUnlock(stage);
        }
        else Visible(okButton, true);
        SetTexts(message, noteText);
        Wire(okButton, () => Hide());
        Wire(cancelButton, () => Hide(() => AnalyticsHelper.ShowAd_ToUnlock("Cancel")));
        Wire(closeButton, () => Hide(() => AnalyticsHelper.ShowAd_ToUnlock("Cancel")));
        cancelAction = () => AnalyticsHelper.ShowAd_ToUnlock("Cancel");
        Visible(closeButton, true);
        AnalyticsHelper.ShowAd_ToUnlock("Show");
        Open();
    }

    private void PayByVideo()
    {
        var stage = _stage;
        if (stage is null) return;
        AnalyticsHelper.ShowAd_ToUnlock("Click");
        ShowRewardedVideo(() =>
        {
            stage.unlockPay += 1;
            VaildateVideoToUnlock(stage);
            AnalyticsHelper.ShowAd_ToUnlock("Finish");
        });
    }

    /// <summary>Videos still needed to open <paramref name="stage"/>: 3 per song after the last open one (3 to 9), less those watched.</summary>
    internal static int? VideosNeeded(Stage stage)
    {
        var user = GameUIManager.UserData;
        if (user is null || string.IsNullOrEmpty(stage.id)) return null;
        var open = user.stages.LastOrDefault(s => s.unlock == 1 && s.index < stage.index);
        if (open is null) return null;
        return Math.Clamp((stage.index - open.index) * 3, 3, 9) - stage.unlockPay;
    }

    public void VaildateVideoToUnlock(Stage stage)
    {
        if (VideosNeeded(stage) is not { } needed) return;
        if (needed <= 0)
        {
            stage.unlock = 1;
            GameUIManager.RefillStageView(stage.id);
            GameUIManager.SaveUserData(true, false);
            Hide();
            return;
        }
        AnalyticsHelper.ShowAd_ToUnlock("Offer");
        if (watchAdsToUnlockInfo is not null)
            watchAdsToUnlockInfo.text = ColorHelper.AccentToString(needed.ToString(), 255) + " " + LocalizationHelper.Key("left").ToLowerInvariant()
                                        + "\n<size=18>" + LocalizationHelper.Key("WatchVideo").ToLowerInvariant() + "</size>";
    }

    /// <summary>A video that opens the picked song for the configured time.</summary>
    public void ShowAdsToUnlockStage()
    {
        AnalyticsHelper.ShowAd_ToUnlock("Click");
        ShowRewardedVideo(() =>
        {
            Hide();
            var minutes = (GameUIManager.GameConfig ?? new GameConfig()).unlockStageTemp;
            if (_stage is { } picked && GameUIManager.UserData?.stages.Find(s => s.id == picked.id) is { } stage)
            {
                GameUIManager.curStage = stage;
                GameUIManager.curTrack = GameUIManager.UserData.tracks.Find(t => t.id == stage.id) ?? GameUIManager.curTrack;
            }
            GameUIManager.instance?.UnlockStage(minutes);
            AnalyticsHelper.ShowAd_ToUnlock("Finish");
        });
    }

    /// <summary>Asks for a rewarded video; without an ad manager the offer is simply not available.</summary>
    private static void ShowRewardedVideo(Action completed)
    {
        if (AdsHostManager.Instance is { } ads) ads.ShowReward(completed, null);
        else AdsHostActivity.SayNotAvailable();
    }

    /// <summary>The rating popup: a high rating runs <paramref name="actionOnHigh"/>, a low one <paramref name="actionOnLow"/>.</summary>
    public void RateMe(Action? actionOnHigh, Action? actionOnLow)
    {
        cancelAction = actionOnLow;
        SetTexts("<size=" + titleSize + ">" + Upper(LocalizationHelper.Key("LoveIt")) + "</size>\n\n"
                 + LocalizationHelper.Key("PleaseFeelFreeToRateAndWriteYourReview"), LocalizationHelper.Key("ThankYou"));
        HideAll();
        Visible(rateButtonHigh, true);
        Wire(rateButtonHigh, () => { Hide(actionOnHigh); AnalyticsHelper.Rate("High"); });
        foreach (var low in rateButtonLows)
        {
            Visible(low, true);
            Wire(low, () => { Hide(actionOnLow); AnalyticsHelper.Rate("Low"); });
        }
        Visible(closeButton, true);
        Wire(closeButton, () => Hide(cancelAction));
        AnalyticsHelper.Rate("Show");
        Open();
    }

    /// <summary>The lives message: no life left, with the offer of lives for a video.</summary>
    public void GetLifes(Action? buttonCancelAction)
    {
        cancelAction = buttonCancelAction;
        var config = GameUIManager.GameConfig ?? new GameConfig();
        SetTexts("<size=" + titleSize + ">" + Upper(LocalizationHelper.Key("Oops")) + "</size>\n\n" + LocalizationHelper.Key("YouHaventEnoughLiveToPlay"),
            LocalizationHelper.Key("WatchAVideoToGet") + " " + config.lifeEachWatchAds + " " + LocalizationHelper.Key("lives"));
        HideAll();
        Visible(closeButton, true);
        void Dismiss() => Hide(() => { cancelAction?.Invoke(); AnalyticsHelper.ShowAd_ToGetLifes("Cancel"); });
        Wire(closeButton, Dismiss);
        Wire(cancelButton, Dismiss);
        AnalyticsHelper.ShowAd_ToGetLifes("Show");
        Open();
    }
}
