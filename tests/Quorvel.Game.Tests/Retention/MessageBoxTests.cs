/*
 * Checks the shared message box in its different roles: confirmation, song unlock, rating and the
 * offer of lives. Each test boots the scene, often swaps in a small list of stages and an A/B
 * group, opens the box and steps the scene before it looks at the buttons or taps them. The
 * outcome is read from the visible buttons, the texts, the changed Stage or profile, and the
 * analytics events. PopupMesBox works out what blocks a song from the profile's stages, so these
 * lists decide the expected text and number of videos.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Retention;

public class MessageBoxTests : MainSceneTest
{
    private PopupMesBox box => PopupMesBox.instance!;

    /// <summary>
    /// Builds a stage that is open and unlocked by stars unless told otherwise. The id doubles as
    /// the name, so it is also what the popup shows.
    /// </summary>
    private static Stage S(string id, int index, int rank, int unlock = 1, UnlockType type = UnlockType.Star, int cost = 0) =>
        new() { id = id, name = id, index = index, rank = rank, unlock = unlock, unlockType = (int)type, unlockCost = cost };

    /// <summary>Which of the box's buttons a player sees.</summary>
    private string[] Visible() =>
        new (string name, Component? b)[]
        {
            ("ok", box.okButton), ("cancel", box.cancelButton), ("close", box.closeButton), ("watch", box.watchAdsToUnlockButton),
            ("download", box.downloadButton), ("high", box.rateButtonHigh), ("low", box.rateButtonLows[0]),
        }.Where(x => x.b!.gameObject.activeSelf).Select(x => x.name).ToArray();

    /// <summary>
    /// Replaces the whole stage list of the booted profile, so star sums and the blocking song
    /// depend only on the stages passed in.
    /// </summary>
    private void Profile(string group, params Stage[] stages)
    {
        user.ABtesting = group;
        user.stages = stages.ToList();
    }

    [Fact]
    public void A_confirm_box_with_only_ok_still_closes_by_the_back_key_through_its_cancel_action()
    {
        Boot();
        int ok = 0, cancelled = 0;
        // With true only the ok button is shown. The back key must still run the cancel action, or
        // the player would have no way to say no.
        box.Show("Reset", "Erase <color=#00ff00>everything</color>?", "a note", true, () => ok++, () => cancelled++);
        driver.Step(30);
        Assert.Equal(new[] { "ok" }, Visible());
        Assert.Equal("<size=48>RESET</size>\n\nErase <color=#00ff00>everything</color>?", box.title!.text);
        Back(30);
        Assert.Equal((0, 1), (ok, cancelled));
        Assert.False(box.isShown);

        box.Show("Sure", "", "", false, () => ok++, () => cancelled++);
        driver.Step(30);
        Assert.Equal(new[] { "ok", "cancel" }, Visible());
        Tap(box.okButton!, 30);
        Assert.Equal((1, 1), (ok, cancelled));
    }

    [Fact]
    public void The_unlock_popup_names_the_blocking_song_as_typed_and_offers_ok_and_close_to_group_A()
    {
        Boot();
        var picked = S("next", 3, 0, unlock: 0);
        // The first song has 3 stars and blocks nothing; the second has 1, short of the 2
        // required, so it is the one named.
        Profile("A", S("first", 1, 3), S("  abc <size=200>", 2, 1), picked);
        box.Unlock(picked);
        driver.Step(30);
        Assert.Equal(new[] { "ok", "close" }, Visible());
        var text = box.title!.text;
        // The name is trimmed and put in capitals. A zero-width space after its < keeps the text
        // renderer from reading the name as a size tag.
        Assert.Equal("<size=60>OOPS!</size>\n\nYou must get 2 stars on\n<size=48>“ABC <\u200BSIZE=200>”</size>\nto unlock it!\n", text);
        // Just one run has size 48, the song's name. Had the tag inside the name worked, part of
        // it would have gone to size 200.
        Assert.Equal(1, RichText.Parse(text).Count(r => r.size == 48));
        Assert.Equal(new[] { "Show" }, Sent("ShowAd_ToUnlock", "action"));
    }

    [Fact]
    public void Group_C_is_told_the_stars_to_collect()
    {
        Boot();
        var picked = S("far", 4, 0, unlock: 0, type: UnlockType.TotalStar, cost: 12);
        Profile("C", S("first", 1, 3), S("second", 2, 1), picked);
        box.Unlock(picked);
        // The player has 3 + 1 + 0 = 4 stars of the 12 that the stage costs.
        Assert.Equal("<size=60>OOPS!</size>\n\n<size=36>4</size>/<size=48>12 *</size>\nCollect 12 stars to unlock it!\n", box.title!.text);
    }

    /// <summary>
    /// The distance to the last open song counts: (7 - 5) × 3 = 6, less 2 watched, leaves 4. From 1
    /// to 20 it would be 57, which is cut to 9.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2, 4)]
    [InlineData(10, 8, 0, 6)]
    [InlineData(10, 9, 0, 3)]
    [InlineData(20, 1, 0, 9)]
    public void Videos_needed_are_three_per_song_between_3_and_9_less_those_watched(int index, int lastOpen, int watched, int needed)
    {
        Boot();
        var picked = S("p", index, 0, unlock: 0);
        picked.unlockPay = watched;
        // The locked song sits right behind the last open one to show that it does not shorten the
        // distance. Where the picked song takes that place itself, as with 10 and 9, the locked
        // one moves to index 99.
        Profile("B", S("open", lastOpen, 2), S("shut", lastOpen + 1 < index ? lastOpen + 1 : 99, 0, unlock: 0), picked);
        Assert.Equal(needed, PopupMesBox.VideosNeeded(picked));
    }

    [Fact]
    public void Group_B_opens_a_song_after_the_videos_it_needs()
    {
        Boot();
        var picked = S("p", 3, 0, unlock: 0);
        // One song past the last open one costs 3 videos.
        Profile("B", S("open", 2, 1), picked);
        box.Unlock(picked);
        driver.Step(30);
        Assert.Equal(new[] { "close", "watch" }, Visible().OrderBy(v => v));
        Assert.StartsWith("<color=#", box.watchAdsToUnlockInfo!.text);
        Assert.Contains(">3</color> left\n<size=18>watch video</size>", box.watchAdsToUnlockInfo.text);
        // The box stays open between videos, so the same button is tapped again; the third video
        // unlocks the song and closes the box.
        for (int i = 0; i < 3; i++)
        {
            Tap(box.watchAdsToUnlockButton!, 10);
            WatchVideo();
        }
        Assert.Equal((1, 3), (picked.unlock, picked.unlockPay));
        Assert.False(box.isShown);
        Assert.Equal(3, Sent("ShowAd_ToUnlock", "action").Count(a => a == "Finish"));
    }

    [Fact]
    public void A_song_locked_by_video_opens_for_an_hour_after_watching_and_not_when_closed_early()
    {
        Boot();
        var picked = S("vid", 3, 0, unlock: 0, type: UnlockType.Video);
        Profile("A", S("open", 2, 1), picked);
        box.Unlock(picked);
        driver.Step(30);
        Assert.Equal("Watch a video\nto unlock it for an hour", box.note!.text);
        Assert.Equal("Thank you!", box.watchAdsToUnlockInfo!.text);

        Tap(box.watchAdsToUnlockButton!, 10);
        Tap(AdsHostActivity.instance!.rewardedClose!, 10);
        // Closing the video early leaves unlockTemp at 0, so no temporary unlock begins.
        Assert.Equal(0L, picked.unlockTemp);

        Tap(box.watchAdsToUnlockButton!, 10);
        WatchVideo();
        // unlockTemp holds the ticks of the moment the unlock ends. One minute either way allows
        // for the time the video takes.
        Assert.InRange(new DateTime(picked.unlockTemp), GameClock.Now.AddMinutes(59), GameClock.Now.AddMinutes(61));
        Assert.False(box.isShown);
        // Two clicks and one Finish: the first video was closed before its end.
        Assert.Equal(new[] { "Offer", "Show", "Click", "Click", "Finish" }, Sent("ShowAd_ToUnlock", "action"));
    }

    [Fact]
    public void Without_ads_a_video_unlock_is_not_available()
    {
        AdsHostActivity.adsAvailable = false;
        Boot();
        var picked = S("vid", 3, 0, unlock: 0, type: UnlockType.Video);
        Profile("A", S("open", 2, 1), picked);
        box.Unlock(picked);
        driver.Step(30);
        Tap(box.watchAdsToUnlockButton!, 10);
        Assert.Equal("Video not available right now", ShowMessage.Instance!.current);
        Assert.Equal(0L, picked.unlockTemp);
        // The refusal is only a message; the box stays open and the song stays locked.
        Assert.True(box.isShown);
    }

    [Fact]
    public void The_rating_popup_opens_the_store_on_a_high_rating()
    {
        Boot();
        // These two songs are not enough to bring up the rating box; with a third, rated 3 stars,
        // it appears.
        Profile("A", S("a", 1, 2), S("b", 2, 2));
        manager.RateMe();
        driver.Step(30);
        Assert.False(box.isShown);
        Profile("A", S("a", 1, 2), S("b", 2, 2), S("c", 3, 3));
        manager.RateMe();
        driver.Step(30);
        Assert.Equal(new[] { "close", "high", "low" }, Visible().OrderBy(v => v));
        Assert.Equal("<size=48>LOVE IT?</size>\n\nPlease feel free to rate the game and write a review.", box.title!.text);
        Tap(box.rateButtonHigh!, 30);
        // A high rating marks the profile as rated, opens the store page and reports High.
        Assert.True(user.isRated);
        Assert.Contains("https://play.google.com/store/apps/details?id=" + ServicePanels.AppId, DeviceServices.opened);
        Assert.Equal(new[] { "Show", "High" }, Sent("Rate", "event"));
    }

    [Fact]
    public void The_lives_message_offers_lives_and_reports_its_close()
    {
        Boot();
        int cancelled = 0;
        box.GetLifes(() => cancelled++);
        driver.Step(30);
        Assert.Equal(new[] { "close" }, Visible());
        Assert.Equal("Watch a video to get 15 lives", box.note!.text);
        Tap(box.closeButton!, 30);
        Assert.Equal(1, cancelled);
        // The close button runs the callback and is reported as Cancel.
        Assert.Equal(new[] { "Show", "Cancel" }, Sent("ShowAd_ToGetLifes", "action"));
    }
}
