using Quorvel.Engine;

namespace Quorvel.Game.Tests.Services;

/// <summary>The back key over the desktop's ad placeholders: it closes the ad, as the ad's own button does, and nothing else.</summary>
public class AdBackKeyTests : MainSceneTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_closes_the_ad_that_is_up_and_then_works_as_before(bool rewarded)
    {
        Boot();
        var ads = AdsHostActivity.instance!;
        if (rewarded) ads.ShowRewardVideoAd(); else ads.ShowInterstitial();
        var ad = rewarded ? ads.rewarded! : ads.interstitial!;
        Assert.True(ad.activeInHierarchy);

        Back(5);
        Assert.False(ad.activeInHierarchy);
        Assert.False(PopupMesBox.instance!.isShown);
        Back(30);
        Assert.True(PopupMesBox.instance!.isShown, "the next back key did not ask to quit");
    }
}
