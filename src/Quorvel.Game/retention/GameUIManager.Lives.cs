namespace Quorvel.Game;

/// <summary>The game manager's share of the lives: the ad reward and the lives-empty reports.</summary>
public partial class GameUIManager
{
    /// <summary>Raised after a rewarded ad granted lives (the result popup forgets its death and revive counts).</summary>
    public static event Action? onLivesByAds;

    public static void GetLivesByAds()
    {
        var config = GameConfig ?? new GameConfig();
        LifeCountdownHelper.AddLife(config.lifeEachWatchAds);
        onLivesByAds?.Invoke();
    }

    /// <summary>True (after reporting it) when a profile exists and no life is left.</summary>
    public static bool CheckLivesEmpty(string screen)
    {
        if (UserData is not { currentLife: 0 }) return false;
        AnalyticsHelper.LivesEmptyThenQuit(screen);
        return true;
    }
}
