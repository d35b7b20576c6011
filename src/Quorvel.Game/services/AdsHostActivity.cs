using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The desktop's host activity for ads: the method names and arguments an ad host honours, drawn in the window as
/// plainly marked placeholders (no ad network is reached). A banner strip along the bottom; a full-window
/// interstitial with a close button; a rewarded video that counts down, may be closed early without reward, and
/// answers <see cref="AdsHostManager.SuccessReward"/> with "1" only when watched to the end. With ads switched off
/// (<c>--no-ads</c>) every request is answered "not available": a rewarded video answers "0" at once.
/// </summary>
public class AdsHostActivity : Component
{
    public const string ManagerObject = "AdsHostManager";

    /// <summary>False with <c>--no-ads</c>: nothing is shown and every video is not available.</summary>
    public static bool adsAvailable = true;
    /// <summary>How long the placeholder video runs (seconds of real time).</summary>
    public static float rewardSeconds = 5f;
    public static AdsHostActivity? instance;

    public GameObject? banner;
    public Text? bannerLabel;
    public GameObject? interstitial;
    public Button? interstitialClose;
    public GameObject? rewarded;
    public Text? rewardedCountdown;
    public UIImage? rewardedProgress;
    public Button? rewardedClose;
    public Text? rewardedCloseLabel;

    private float _rewardLeft;
    private bool _rewardPlaying, _rewardWatched;
    private float _nativeLeft;

    static AdsHostActivity() => FrameLoop.resetting += () =>
    {
        adsAvailable = true;
        rewardSeconds = 5f;
        instance = null;
    };

    protected override void Awake()
    {
        instance = this;
        PlinqueAdapter.currentActivity = this;
        banner?.SetActive(false);
        interstitial?.SetActive(false);
        rewarded?.SetActive(false);
        interstitialClose?.onClick.AddListener(() => interstitial?.SetActive(false));
        rewardedClose?.onClick.AddListener(CloseReward);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(PlinqueAdapter.currentActivity, this)) PlinqueAdapter.currentActivity = null;
    }

    /// <summary>Whether the placeholder video is on screen, and whether it has run to its end.</summary>
    public bool rewardPlaying => _rewardPlaying;
    public bool rewardWatched => _rewardWatched;

    /// <summary>Tells the player a video cannot be had now.</summary>
    public static void SayNotAvailable()
    {
        UILog.Log(AdsHostManager.LogTag + ": video not available");
        ShowMessage.Instance?.Message(LocalizationHelper.Key("ui_adNotAvailable"), 2f);
    }

    protected override void Update()
    {
        if (_nativeLeft > 0f)
        {
            _nativeLeft -= Time.unscaledDeltaTime;
            if (_nativeLeft <= 0f && bannerLabel is not null) banner?.SetActive(false);
        }
        if (!_rewardPlaying || _rewardWatched) return;
        _rewardLeft -= Time.unscaledDeltaTime;
        if (_rewardLeft <= 0f)
        {
            _rewardLeft = 0f;
            _rewardWatched = true;
            if (rewardedCloseLabel is not null) rewardedCloseLabel.text = LocalizationHelper.Key("ui_close");
        }
        DrawReward();
    }

    private void DrawReward()
    {
        if (rewardedCountdown is not null)
            rewardedCountdown.text = _rewardWatched
                ? LocalizationHelper.Key("ui_adReward")
                : LocalizationHelper.Key("ui_adPlaying") + "\n<size=120>" + MathF.Ceiling(_rewardLeft).ToString(CultureInfo.InvariantCulture) + "</size>";
        if (rewardedProgress is not null)
            rewardedProgress.fillAmount = rewardSeconds <= 0f ? 1f : 1f - _rewardLeft / rewardSeconds;
    }

    /// <summary>
    /// The back key over an ad: it does what the ad's own close (or skip) button does, as a phone's back key closes
    /// a full-screen ad. True when an ad was up and took the key.
    /// </summary>
    public bool BackKey()
    {
        if (rewarded is { activeSelf: true } && _rewardPlaying)
        {
            CloseReward();
            return true;
        }
        if (interstitial is not { activeSelf: true } ad) return false;
        ad.SetActive(false);
        return true;
    }

    private void CloseReward()
    {
        if (!_rewardPlaying) return;
        _rewardPlaying = false;
        rewarded?.SetActive(false);
        HostMessages.Send(ManagerObject, "SuccessReward", _rewardWatched ? "1" : "0");
    }

    // ---- the host methods ----

    public void ShowBanner(int pos)
    {
        if (!adsAvailable || banner is null) return;
        if (bannerLabel is not null) bannerLabel.text = LocalizationHelper.Key("ui_adBanner");
        _nativeLeft = 0f;
        banner.SetActive(true);
    }

    public void HideBanner() => banner?.SetActive(false);

    public void LoadInterstitial() { }

    public void ShowInterstitial()
    {
        if (adsAvailable) interstitial?.SetActive(true);
    }

    public void ShowRewardVideoAd()
    {
        if (!adsAvailable || rewarded is null)
        {
            SayNotAvailable();
            HostMessages.Send(ManagerObject, "SuccessReward", "0");
            return;
        }
        if (_rewardPlaying) return;
        _rewardPlaying = true;
        _rewardWatched = rewardSeconds <= 0f;
        _rewardLeft = MathF.Max(0f, rewardSeconds);
        if (rewardedCloseLabel is not null) rewardedCloseLabel.text = LocalizationHelper.Key(_rewardWatched ? "ui_close" : "ui_skip");
        rewarded.SetActive(true);
        DrawReward();
    }

    public void ShowNativeAd(string nativeId, int nativeType, int position, int time)
    {
        if (!adsAvailable || banner is null) return;
        if (bannerLabel is not null) bannerLabel.text = LocalizationHelper.Key("ui_adNative");
        _nativeLeft = MathF.Max(1f, time);
        banner.SetActive(true);
    }

    public void ShowNativeOrInter(string nativeId, int time) => ShowInterstitial();

    public void ShowNativeAdReward(string nativeId, int nativeType, int position) => ShowRewardVideoAd();

    public void HideNativeAd()
    {
        if (_nativeLeft > 0f) { _nativeLeft = 0f; banner?.SetActive(false); }
    }

    public void HideNativeAd(string nativeId) => HideNativeAd();

    public string IsNativeShowing(string nativeId) => _nativeLeft > 0f && banner is { activeSelf: true } ? "1" : "0";

    public string GetTiming_trigger2() => "130";
}
