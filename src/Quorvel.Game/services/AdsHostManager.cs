/*
 * Forwards the game's ad requests to the host through PlinqueAdapter and brings the answer of a
 * rewarded video back to the caller. Banner, interstitial and native requests pass the IsAdsShow
 * switch first; hiding and rewarded videos do not. A rewarded request stores its callbacks and
 * sets rewardPending, and the host later calls SuccessReward, which runs one of them. Awake must
 * claim Instance before Start preloads the interstitial and reads the banner interval that Update
 * counts down during a pause. The state is static, so it outlives the component until ResetStatics
 * clears it.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The game's side of ads: banner, interstitial, native ads and rewarded videos, asked of the host activity
/// through <see cref="PlinqueAdapter"/>, plus a timer that shows the banner again while a run is paused. The host
/// answers a rewarded video with the message <see cref="SuccessReward"/> ("1" earned, "0" not).
/// </summary>
public class AdsHostManager : Component
{
    public const string LogTag = "AdsHostManagerLog";
    public const string InterNativeId = "s1fkhecnpk";

    public static AdsHostManager? Instance;
    public static bool IsAdsShow = true;
    public static Action? videoCallback;
    public static Action? videoCallbackFailed;
    public static float showNormalTime2;
    public static int nativeTrigger2 = 130;
    public static bool isGamePausing;
    public static float pausingTime;
    /// <summary>True from a rewarded-video request until its answer: a second answer for the same video grants nothing.</summary>
    public static bool rewardPending;

    static AdsHostManager() => FrameLoop.resetting += ResetStatics;

    /// <summary>
    /// Repeats the starting value of each static field, because field initialisers run once per
    /// process and not on a loop reset. A new static field needs a line here too, or its value
    /// carries over into the next session.
    /// </summary>
    public static void ResetStatics()
    {
        Instance = null;
        IsAdsShow = true;
        videoCallback = null;
        videoCallbackFailed = null;
        showNormalTime2 = 0f;
        nativeTrigger2 = 130;
        isGamePausing = false;
        pausingTime = 0f;
        rewardPending = false;
    }

    protected override void Awake()
    {
        // A second living manager removes its own game object and leaves Instance alone, so
        // callers keep the first one. An Instance that is already destroyed does not block the
        // newcomer.
        if (Instance is not null && !Instance.isDestroyed && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // A duplicate that Awake has marked for destruction may still reach Start; without this
        // test it would load a second interstitial.
        if (!ReferenceEquals(Instance, this)) return;
        UILog.Log(LogTag + ": ShowBanner;LoadInterstitial;LoadRewardVideoAd");
        PlinqueAdapter.LoadInterstitial();
        nativeTrigger2 = PlinqueAdapter.GetNativeTrigger2();
    }

    protected override void OnDestroy()
    {
        // The comparison matters when a duplicate dies: its destruction must not clear the
        // surviving manager's Instance.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        // An interval of 0 switches the repeated banner off altogether. Otherwise the countdown
        // uses unscaled time, so it does not depend on the game's time scale.
        if (!isGamePausing || nativeTrigger2 == 0) return;
        pausingTime -= Time.unscaledDeltaTime;
        if (pausingTime < 0f)
        {
            ShowBanner(7);
            // Starting the wait again makes the banner repeat: with 130 it is asked for about 130
            // seconds into the pause, then again after another 130.
            pausingTime = nativeTrigger2;
        }
    }

    public void SetGamePause(bool isPause)
    {
        isGamePausing = isPause;
        // Each call with true starts the full wait anew, so time left over from an earlier pause
        // does not count. Unpausing leaves the value as it is, since Update ignores it then.
        if (isPause) pausingTime = nativeTrigger2;
        UILog.Log(LogTag + " SetGamePauseHost isPause [" + (isPause ? "True" : "False") + "]");
    }

    public void ShowBanner(int pos)
    {
        if (!IsAdsShow) return;
        UILog.Log(LogTag + ": ShowBanner");
        PlinqueAdapter.ShowBanner(pos);
    }

    /// <summary>
    /// Not tied to IsAdsShow, so a banner already on screen can still be taken down after ads are
    /// switched off.
    /// </summary>
    public void HideBanner()
    {
        UILog.Log(LogTag + ": HideBanner");
        PlinqueAdapter.HideBanner();
    }

    /// <summary>Places a button just above the banner (a height of 0 takes the banner's usual height).</summary>
    public void ChangeBtnPositionWithBanner(string btnName, float height)
    {
        var target = GameObject.Find(btnName);
        var rect = target?.GetComponent<RectTransform>();
        if (rect is null) return;
        // The pivot is set before the position because the position places the pivot point, not
        // the button's centre.
        rect.pivot = new Vector2(0.5f, 0f);
        // The usual height is 144/360 of the screen width: a width of 1080 gives 432 pixels, so on
        // a screen 1920 high the point handed to ScreenToCanvas has y = 1488.
        float h = height != 0f ? height : Quorvel.Engine.Screen.width * 144f / 360f;
        var canvas = Canvas.ScreenToCanvas(new Vector2(Quorvel.Engine.Screen.width * 0.5f, Quorvel.Engine.Screen.height - h));
        target!.transform.position = new Vector3(canvas, 0f);
        UILog.Log(LogTag + ": ChangeBtnPositionWithBanner");
    }

    public void ShowNative(NativeType nativeType, int pos)
    {
        switch (nativeType)
        {
            case NativeType.Inter:
                ShowNativeOrInter(InterNativeId, 5);
                UILog.Log(LogTag + " ShowNative NativeType.Inter");
                break;
            case NativeType.InterOdd or NativeType.InterEven or NativeType.InterOther:
                ShowNativeOrInter("", 5);
                UILog.Log(LogTag + " ShowNative NativeType." + nativeType);
                break;
            case NativeType.Normal or NativeType.SBanner or NativeType.LBanner:
                int hostType = nativeType switch { NativeType.Normal => 0, NativeType.SBanner => 2, _ => 3 };
                // Asking again while a native ad is up would restart its display time in
                // AdsHostActivity, so the request ends here.
                if (IsNativeShowing(""))
                {
                    UILog.Log(LogTag + " ShowNative NativeType." + nativeType + " [] is showing");
                    return;
                }
                ShowNative("", hostType, pos, 5);
                UILog.Log(LogTag + " ShowNative NativeType." + nativeType + " []");
                break;
        }
    }

    public void ShowNative(string nativeId, int type, int pos, int time)
    {
        if (IsAdsShow) PlinqueAdapter.ShowNativeAd(nativeId, type, pos, time);
    }

    public void ShowNativeOrInter(string nativeId, int time)
    {
        if (IsAdsShow) PlinqueAdapter.ShowNativeOrInter(nativeId, time);
    }

    public bool IsNativeShowing(string nativeId) => PlinqueAdapter.IsNativeShowing(nativeId) == 1;

    /// <summary>
    /// Odd numbers give InterOdd and even ones InterEven, so 3 is odd and 4 is even. Comparing with
    /// 0 rather than 1 keeps negative odd numbers right, as -3 % 2 is -1 in C#.
    /// </summary>
    public int GetNativeTypeByGuan(int num) => (int)(num % 2 != 0 ? NativeType.InterOdd : NativeType.InterEven);

    /// <summary>
    /// The answer comes back through SuccessReward, just as for ShowReward, so both kinds of
    /// request share one pair of callbacks and one pending flag.
    /// </summary>
    public void ShowNativeReward(Action? completed, Action? rewardFailed)
    {
        StoreCallbacks(completed, rewardFailed);
        UILog.Log(LogTag + ": ShowNativeReward");
        PlinqueAdapter.ShowNativeReward("", 1, 4);
    }

    public void HideNative()
    {
        UILog.Log(LogTag + ": HideNative");
        PlinqueAdapter.HideNativeAd();
    }

    public void HideNative(string nativeId)
    {
        UILog.Log(LogTag + ": HideNative");
        PlinqueAdapter.HideNativeAd(nativeId);
    }

    public void ShowInterstitial(float waitforseconds)
    {
        if (!IsAdsShow) return;
        UILog.Log(LogTag + ": ShowInterstitial");
        // 0 shows the ad at once and a positive wait delays it; a negative wait shows nothing,
        // although the log line above is still written.
        if (waitforseconds == 0f) PlinqueAdapter.ShowInterstitial();
        else if (waitforseconds > 0f) Tweens.DelayedCall(waitforseconds, PlinqueAdapter.ShowInterstitial);
    }

    /// <summary>Asks the host for a rewarded video; <paramref name="completed"/> runs when it was watched to the end.</summary>
    public void ShowReward(Action? completed, Action? rewardFailed)
    {
        UILog.Log("ShowReward===========");
        // Must come before the adapter call: with ads off, AdsHostActivity sends "0" from inside
        // the request, and an answer that finds rewardPending false is ignored.
        StoreCallbacks(completed, rewardFailed);
        PlinqueAdapter.ShowRewardVideoAd();
    }

    private static void StoreCallbacks(Action? completed, Action? rewardFailed)
    {
        if (completed is not null) videoCallback = completed;
        if (rewardFailed is not null) videoCallbackFailed = rewardFailed;
        rewardPending = true;
    }

    /// <summary>
    /// The host's answer after a rewarded video: "1" runs the reward, "0" the failure callback. Only the first answer
    /// to a request counts; anything else is ignored.
    /// </summary>
    public void SuccessReward(string result)
    {
        UILog.Log(LogTag + " CallBack:SuccessReward");
        if (string.IsNullOrEmpty(result)) return;
        var callback = result switch { "1" => videoCallback, "0" => videoCallbackFailed, _ => null };
        // An unknown or empty result returns without touching rewardPending, so a proper answer to
        // the same request can still arrive and count.
        if (result is not ("1" or "0"))
        {
            UILog.Log(LogTag + " unexpected reward result [" + result + "] ignored");
            return;
        }
        if (!rewardPending)
        {
            UILog.Log(LogTag + " reward result [" + result + "] without a video request ignored");
            return;
        }
        // Cleared before the callback runs, so a callback that asks for another video keeps the
        // flag its own request sets. An exception in the callback is logged and does not reach the
        // host's message call.
        rewardPending = false;
        try { callback?.Invoke(); }
        catch (Exception e) { UILog.LogError(LogTag + " reward callback failed: " + e.Message); }
    }
}
