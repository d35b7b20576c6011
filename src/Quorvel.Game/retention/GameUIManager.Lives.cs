using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>The game manager's share of the lives: the ad reward and the lives-empty reports.</summary>
public partial class GameUIManager
{
    public static void GetLivesByAds()
    {
        var config = GameConfig ?? new GameConfig();
        LifeCountdownHelper.AddLife(config.lifeEachWatchAds);
        // The result popup forgets its death and revive counts.
        PopupGameOver.instance?.ResetDieCount();
        PopupGameOver.instance?.ResetRebornCount();
    }

    /// <summary>True (after reporting it) when a profile exists and no life is left.</summary>
    public static bool CheckLivesEmpty(string screen)
    {
        if (UserData is not { currentLife: 0 }) return false;
        AnalyticsHelper.LivesEmptyThenQuit(screen);
        return true;
    }

    /// <summary>Asks the song list to refill the item of the stage with this id.</summary>
    public static void RefillStageView(string? id) => onStageViewRefill?.Invoke(id);

    /// <summary>The lives' share of the data load: the come-back report and the time passed while closed.</summary>
    private void LivesDataLoaded()
    {
        if (UserData is { currentLife: 0 } && !isFirstOpen) AnalyticsHelper.LivesEmptyThenComeBack("onMainScreen");
        LifeCountdownHelper.instance?.Check(true);
        AnalyticsHelper.LogUser(isFirstOpen ? "FirstOpen" : "Comeback");
    }

    /// <summary>The song list is up: how long the start took.</summary>
    private void ReportMainShown() =>
        AnalyticsHelper.Timer((isFirstOpen ? "FirstOpen" : "Comeback") + "-ShowMain", (float)TimeUtils.TimeSpan.TotalSeconds, ConnectionHelper.NetworkType.ToLowerInvariant());

    /// <summary>Quitting: the lives-empty report and the notifications.</summary>
    private void RetentionQuit()
    {
        CheckLivesEmpty("onApplicationQuit");
        SetNotification(null);
        AnalyticsHelper.sink?.Flush();
    }

    /// <summary>The rating popup, once the player has done well on more than two songs.</summary>
    public void RateMe()
    {
        if (UserData is not { } user || user.stages.Count(s => s.rank > 1) <= 2) return;
        PopupMesBox.instance?.RateMe(() =>
        {
            GameHelper.instance?.Rate();
            user.isRated = true;
        }, null);
    }

    /// <summary>The back key on the gift panel and the message box; true when it was taken.</summary>
    private static bool RetentionBack()
    {
        if (GiftHelper.stage != (int)UIAnimation.State.IsHide)
        {
            GiftHelper.BackPressed();
            return true;
        }
        if (PopupMesBox.instance is { isShown: true } box)
        {
            box.Cancel();
            return true;
        }
        return false;
    }
}
