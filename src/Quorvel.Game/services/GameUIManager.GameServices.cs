using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Hooks for a platform's game services (cloud save, leaderboards, achievements). The desktop has none: they do
/// nothing, and the button that would open them cannot be pressed.
/// </summary>
public partial class GameUIManager
{
    public void GameServicesSave() { }

    /// <summary>Makes the game-services button non-interactive: there is no service behind it.</summary>
    public void GameServicesCheck(Button? button)
    {
        if (button is not null) button.interactable = false;
    }

    public void GameServicesLeaderBoardShow() { }

    public void GameServicesAchievementsShow() { }

    public void GameServicesAchievement() { }
}
