using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>What the result popup suggests next in its banner: a song or a character just unlocked, or one to unlock by a video.</summary>
public partial class PopupGameOver
{
    /// <summary>Draws the discount of the character offered for a video; 0 offers none.</summary>
    public static Func<int> drawDiscount = () => Random.Shared.Next(0, 6);

    /// <summary>Fills the suggestion banner (at most once per opening) and sets the next song when one was unlocked.</summary>
    public void CheckNewUnlock()
    {
        if (_suggested) return;
        _suggested = true;
        var stage = GameUIManager.curStage;
        var unlocked = GameUIManager.CheckTrackNextUnlock(stage, false);
        if (unlocked is not null && SetNext(unlocked))
        {
            GameUIManager.newTrackUnlock = nextTrack!.index + 1;
            AnalyticsHelper.SuggestUnlock("stage_show");
            unlocker?.Show("\u201C" + (nextTrack.name ?? "").Trim() + "\u201D " + LocalizationHelper.Key("Unlocked").ToLowerInvariant(),
                " " + LocalizationHelper.Key("LetsMusic"), null, () =>
                {
                    AnalyticsHelper.SuggestUnlock("stage_click");
                    NextToPlay();
                }, null);
            nextStageView?.FillData(unlocked, null, -1);
            return;
        }

        if (CharacterListView.instance?.CheckNewUnlock(0) is { } free)
        {
            AnalyticsHelper.SuggestUnlock("character_show");
            unlocker?.Show(LocalizationHelper.Key("Unlocked"), LocalizationHelper.Key("LetsPlayWithMe"), free.mainImage?.sprite, () =>
            {
                AnalyticsHelper.SuggestUnlock("character_click");
                ChooseCharacter(free.data);
                Restart();
            }, null);
            return;
        }

        if (stage is not null && LockedAfter(stage) is { } locked && PlayedEnough(stage))
        {
            AnalyticsHelper.ShowAd_ToUnlock("Show");
            AnalyticsHelper.SuggestUnlock("stage_by_ads_show");
            var name = (locked.track?.name ?? "").Trim();
            unlocker?.Show("\u201C" + name + "\u201D", " " + LocalizationHelper.Key("WatchAVideo") + " " + LocalizationHelper.Key("Unlocked").ToLowerInvariant(), null, () =>
            {
                AnalyticsHelper.SuggestUnlock("stage_by_ads_click");
                ShowReward(done =>
                {
                    if (!done || locked.stage is not { } lockedStage) return;
                    ResetDieCount();
                    ResetRebornCount();
                    lockedStage.unlock = 1;
                    SetNext(lockedStage);
                    locked.FillData(null, null, -1);
                    NextToPlay();
                });
            }, null);
            return;
        }

        var discount = drawDiscount();
        if (discount == 0 || CharacterListView.instance?.CheckNewUnlock(discount) is not { } offer) return;
        AnalyticsHelper.ShowAd_ToUnlockChar("Show");
        AnalyticsHelper.SuggestUnlock("character_by_ads_show");
        unlocker?.Show(LocalizationHelper.Key("LetsPlayWithMe"), LocalizationHelper.Key("WatchVideo") + " " + LocalizationHelper.Key("toUnlockIt"),
            offer.mainImage?.sprite, () =>
            {
                AnalyticsHelper.SuggestUnlock("character_by_ads_click");
                ShowReward(done =>
                {
                    if (!done) return;
                    ResetDieCount();
                    ResetRebornCount();
                    ChooseCharacter(offer.data);
                    Restart();
                });
            }, null);
    }

    private bool _suggested;

    /// <summary>Makes the song of <paramref name="stage"/> the one "next" leads to; false when it has no track.</summary>
    private bool SetNext(Stage stage)
    {
        var track = GameUIManager.UserData?.tracks.Find(t => t.id == stage.id);
        if (track is null) return false;
        nextStage = stage;
        nextTrack = track;
        nextStageView = StageListView.GetStageView(stage);
        return true;
    }

    /// <summary>Played often without the stars the song needs.</summary>
    private static bool PlayedEnough(Stage stage)
    {
        var k = Math.Clamp(stage.index, 1, 10);
        return (stage.totalPlay >= k * 15 && stage.rank <= 0) || (stage.totalPlay >= k * 25 && stage.rank < 2);
    }

    /// <summary>The first list item after <paramref name="stage"/> whose song is still locked.</summary>
    private static StageViewSnap? LockedAfter(Stage stage)
    {
        foreach (var v in StageListView.listView)
            if (v.stage is { } s && !string.IsNullOrEmpty(s.id) && s.index > stage.index && !StageViewSnap.IsOpen(s)) return v;
        return null;
    }

    private static void ChooseCharacter(CharacterData c)
    {
        c.isUnlocked = true;
        if (GameUIManager.UserData is { } user) user.currentChar = c.index;
    }
}
