/*
 * Follows a gift through the real window: countdown, refused early claim, claim, and the gift that
 * comes next. The tests tap buttons or call GiftHelper directly, step the scene, then compare the
 * window's stage, the label texts, the profile's infinite seconds and the analytics events. Time
 * comes from GameClock, so a test sets the clock and then steps the scene before it reads a label.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Retention;

public class GiftFlowTests : MainSceneTest
{
    private GiftHelper gift => GiftHelper.instance!;

    /// <summary>
    /// Fit returns the line inside a size tag, and the test reads the size back from that tag. The
    /// short line keeps its 16; the long one must come out below 20.
    /// </summary>
    [Theory]
    [InlineData("HAPPY TIME", 16f, true)]
    [InlineData("ПОЛУЧИТЬ БЕСПЛАТНЫЕ ЖИЗНИ", 20f, false)]
    public void A_gift_label_line_too_long_for_the_button_gets_smaller_instead_of_wrapping(string line, float size, bool fits)
    {
        Boot();
        var label = gift.showButtonStatus!;
        var text = GiftHelper.Fit(label, line, size);
        // The size can have a decimal point, so it is parsed with the invariant culture; a comma
        // locale would misread it.
        var shown = float.Parse(System.Text.RegularExpressions.Regex.Match(text, @"^<size=([\d.]+)>").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
        if (fits) Assert.Equal(size, shown);
        else Assert.True(shown < size, text);
        label.text = text;
        Assert.True(label.preferredWidth <= label.rectTransform.rect.width + 0.5f, $"{label.preferredWidth} > {label.rectTransform.rect.width}");
    }

    [Fact]
    public void The_gift_counts_down_to_20_00_refuses_an_early_claim_and_then_grants_infinite_lives()
    {
        GameClock.Set(new DateTime(2026, 3, 10, 19, 58, 0));
        Boot();
        driver.Step(70);
        // The clock started 2 minutes early and has moved a little, hence 00 or 01 minutes. The
        // button shows minutes and seconds, the window below adds hours.
        Assert.Matches(@"^<size=16>HAPPY TIME</size>\n0[01]:\d\d$", gift.showButtonStatus!.text);

        Tap(gift.showButton!, 30);
        Assert.Equal((int)UIAnimation.State.IsShow, GiftHelper.stage);
        Assert.Matches(@"^<size=26>HAPPY TIME</size>\n00:0[01]:\d\d$", gift.clampButtonStatus!.text);
        Tap(gift.clampButton!, 10);
        Assert.Equal((int)UIAnimation.State.IsShow, GiftHelper.stage);
        // An early claim is still reported, as NotTime, while the window stays open.
        Assert.Equal(new[] { "NotTime" }, Sent("Clamp", "type"));

        GameClock.Set(new DateTime(2026, 3, 10, 20, 0, 1));
        driver.Step(70);
        Assert.Equal("<size=26>HAPPY TIME</size>\nGet free lives", gift.clampButtonStatus.text);
        Assert.Equal("<size=16>HAPPY TIME</size>\nGet free lives", gift.showButtonStatus.text);
        Tap(gift.clampButton!, 60);
        Assert.Equal((int)UIAnimation.State.IsHide, GiftHelper.stage);
        Assert.InRange(user.infinityLifeCountDown, 898, 900);
        // The prefix 00:1 matches both 00:15:00 and 00:14:59, so a tick during the tap does not
        // matter.
        Assert.StartsWith("999+\n<size=16>00:1", LifeCountdownHelper.instance!.lifeText!.text);
        Assert.Equal(new[] { "NotTime", "Happy Time" }, Sent("Clamp", "type"));
        // Index 1 is the successful claim. It reports the due moment 20:00:00, although the clock
        // was already set to 20:00:01.
        Assert.Equal("20:00:00", Sent("Clamp", "timeClamp")[1]);

        // The next daily gift: tomorrow at 20:00, 15 minutes again.
        Assert.Equal((new DateTime(2026, 3, 11, 20, 0, 0), 15), (GiftHelper.GiftData.dateTimeClamp, GiftHelper.GiftData.value));
    }

    [Fact]
    public void A_gift_that_must_be_claimed_ignores_the_back_key_and_the_backdrop_but_not_close()
    {
        Boot();
        GiftHelper.ShowGift(new GiftData(NotiId.RemiderTwo, NotiRewardType.LiveInfinite, 30, GiftData.ClaimableNow), 0.25f, null, null, null);
        driver.Step(30);
        Back(30);
        Tap(gift.hideButton!, 30);
        Assert.Equal((int)UIAnimation.State.IsShow, GiftHelper.stage);
        Tap(gift.closeButton!, 30);
        Assert.Equal((int)UIAnimation.State.IsHide, GiftHelper.stage);

        // Checking again after the close must not leave the player in a window that the back key
        // cannot dismiss.
        gift.CheckToShow();
        driver.Step(30);
        Back(30);
        Assert.Equal((int)UIAnimation.State.IsHide, GiftHelper.stage);
        Assert.True(manager.stagesCanvas!.isShown);
    }

    [Fact]
    public void A_claim_with_scale_grows_the_infinite_lives_by_its_minutes()
    {
        Boot();
        user.infinityLifeCountDown = 0;
        GiftHelper.GiftData = new GiftData(NotiId.HappyTime, NotiRewardType.LiveInfinite, 15, GiftData.ClaimableNow);
        // The argument multiplies the gift's minutes: 2 × 15 min = 1800 s, of which one may tick
        // away in the 0.6 s run.
        GiftHelper.Clamp(2);
        driver.RunSeconds(0.6f);
        Assert.InRange(user.infinityLifeCountDown, 1799, 1800);
        Assert.Equal(15, user.currentLife);
    }
}
