/*
 * Runs the ads manager and its adapter against a fake host that records what it is asked. Boot
 * puts the fake into the adapter's static slot before the manager is created, because the manager
 * calls the host as it starts. Requests travel from the manager through the adapter to the fake's
 * call list; answers return through SuccessReward, called directly or sent as a host message. Host
 * errors end up as log lines, so the tests count those.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Services;

public class AdsTests : GameTest
{
    /// <summary>A host activity that records its calls and answers as told.</summary>
    public sealed class FakeActivity
    {
        /// <summary>
        /// Each entry is the method name with its arguments, in call order, so one comparison
        /// covers what was asked and when.
        /// </summary>
        public readonly List<string> calls = new();
        /// <summary>
        /// The host answers in text: "1" means that a native ad is showing, "0" that none is.
        /// </summary>
        public string nativeShowing = "0";
        public string trigger = "130";
        public void ShowBanner(int pos) => calls.Add("ShowBanner " + pos);
        public void HideBanner() => calls.Add("HideBanner");
        public void LoadInterstitial() => calls.Add("LoadInterstitial");
        public void ShowInterstitial() => calls.Add("ShowInterstitial");
        public void ShowRewardVideoAd() => calls.Add("ShowRewardVideoAd");
        public void ShowNativeAd(string id, int type, int pos, int time) => calls.Add($"ShowNativeAd {id} {type} {pos} {time}");
        public void ShowNativeOrInter(string id, int time) => calls.Add($"ShowNativeOrInter {id} {time}");
        /// <summary>
        /// Stands for a host call that fails, to show that the exception stops at the adapter.
        /// </summary>
        public void ShowNativeAdReward(string id, int type, int pos) => throw new InvalidOperationException("no fill");
        public string IsNativeShowing(string id) => nativeShowing;
        public string GetTiming_trigger2() => trigger;
    }

    private readonly FakeActivity _host = new();
    private AdsHostManager _ads = null!;

    private void Boot(string trigger = "130")
    {
        _host.trigger = trigger;
        PlinqueAdapter.currentActivity = _host;
        _ads = new GameObject("AdsHostManager").AddComponent<AdsHostManager>();
        // The manager starts in this frame; its first host calls are on the list afterwards.
        host.Step();
    }

    [Fact]
    public void Start_loads_an_interstitial_and_reads_the_pause_interval()
    {
        Boot("45");
        Assert.Equal(new[] { "LoadInterstitial" }, _host.calls);
        Assert.Equal(45, AdsHostManager.nativeTrigger2);
        Assert.Contains(logLines, l => l == "AdsHostManagerLog: ShowBanner;LoadInterstitial;LoadRewardVideoAd");
    }

    [Fact]
    public void A_reward_runs_once_per_video_whatever_the_host_sends()
    {
        Boot();
        int rewarded = 0, failed = 0;
        _ads.ShowReward(() => rewarded++, () => failed++);
        // "x" and the empty text are ignored and leave the request open. The first "1" pays out
        // and uses it up, so the following "1" and "0" find nothing to answer.
        foreach (var answer in new[] { "x", "", "1", "1", "0" }) _ads.SuccessReward(answer);
        Assert.Equal((1, 0), (rewarded, failed));

        // A later request without a failure callback keeps the earlier one.
        _ads.ShowReward(() => rewarded++, null);
        // Sent the way the host does it, by object and method name; the frame after it lets the
        // message arrive.
        HostMessages.Send("AdsHostManager", "SuccessReward", "0");
        host.Step();
        Assert.Equal((1, 1), (rewarded, failed));
        Assert.Equal(2, _host.calls.Count(c => c == "ShowRewardVideoAd"));
    }

    [Fact]
    public void A_reward_callback_that_throws_is_logged_and_the_game_goes_on()
    {
        Boot();
        _ads.ShowReward(() => throw new InvalidOperationException("broken flow"), null);
        _ads.SuccessReward("1");
        Assert.Contains(logLines, l => l.Contains("reward callback failed: broken flow"));
        // One more frame shows that the loop still runs after the exception.
        host.Step();
    }

    [Fact]
    public void Missing_or_throwing_host_methods_are_logged_and_read_as_zero()
    {
        Boot();
        _ads.ShowNativeReward(null, null);      // the host throws
        _ads.HideNative();                      // the host lacks it
        PlinqueAdapter.currentActivity = null;
        Assert.Equal(0, PlinqueAdapter.GetNativeTrigger2());
        // One line each for the method that throws, the method that is missing and the call with
        // no activity set.
        Assert.Equal(3, logLines.Count(l => l.StartsWith(PlinqueAdapter.CallError)));
        Assert.Contains(logLines, l => l == PlinqueAdapter.CallError + "no fill");
    }

    [Fact]
    public void A_native_ad_already_showing_is_not_asked_again()
    {
        Boot();
        _host.nativeShowing = "1";
        _ads.ShowNative(NativeType.SBanner, 7);
        _host.nativeShowing = "0";
        _ads.ShowNative(NativeType.LBanner, 7);
        _ads.ShowNative(NativeType.Inter, 7);
        // The first request is skipped because the host reports an ad showing. The double space
        // after ShowNativeAd is the empty id, and the combined native or interstitial call carries
        // no position.
        Assert.Equal(new[] { "LoadInterstitial", "ShowNativeAd  3 7 5", "ShowNativeOrInter s1fkhecnpk 5" }, _host.calls);
        Assert.Contains(logLines, l => l == "AdsHostManagerLog ShowNative NativeType.SBanner [] is showing");
    }

    [Theory]
    [InlineData("2", 1)]
    [InlineData("not a number", 0)]
    public void The_banner_comes_back_during_a_pause_on_the_host_interval(string trigger, int banners)
    {
        Boot(trigger);
        _ads.SetGamePause(true);
        // With an interval of 2 seconds, a pause of 2.5 seconds has room for one banner. The 3
        // seconds after it must add none, so the repeat ends with the pause. Text that is not a
        // number brings no banner at all.
        host.RunSeconds(2.5f);
        _ads.SetGamePause(false);
        host.RunSeconds(3f);
        Assert.Equal(banners, _host.calls.Count(c => c == "ShowBanner 7"));
        Assert.Contains(logLines, l => l == "AdsHostManagerLog SetGamePauseHost isPause [True]");
    }

    [Fact]
    public void Interstitials_wait_or_are_skipped_as_asked()
    {
        Boot();
        // A negative delay skips the ad, and a positive one is a wait in seconds: nothing after
        // 0.5, one ad after 1.5.
        _ads.ShowInterstitial(-1);
        Assert.DoesNotContain("ShowInterstitial", _host.calls);
        _ads.ShowInterstitial(1);
        host.RunSeconds(0.5f);
        Assert.DoesNotContain("ShowInterstitial", _host.calls);
        host.RunSeconds(1f);
        Assert.Single(_host.calls, c => c == "ShowInterstitial");
        // With ads switched off, the count stays at the one interstitial from before, and the
        // banner is held back as well.
        AdsHostManager.IsAdsShow = false;
        _ads.ShowInterstitial(0);
        _ads.ShowBanner(7);
        Assert.Single(_host.calls, c => c == "ShowInterstitial");
        Assert.DoesNotContain("ShowBanner 7", _host.calls);
    }
}
