/*
 * Checks that, with no game services present, the check disables the leaderboard button and the
 * save, leaderboard and achievement hooks can still be called without logging an error or
 * exception.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Services;

public class GameServicesTests : GameTest
{
    [Fact]
    public void Without_game_services_their_button_cannot_be_pressed_and_the_hooks_do_nothing()
    {
        var manager = new GameObject("GameUIManager").AddComponent<GameUIManager>();
        var button = new GameObject("Leaderboard").AddComponent<Button>();
        manager.GameServicesCheck(button);
        Assert.False(button.interactable);
        manager.GameServicesSave();
        manager.GameServicesLeaderBoardShow();
        manager.GameServicesAchievementsShow();
        manager.GameServicesAchievement();
        host.Step();
        Assert.DoesNotContain(logLines, l => l.Contains("[ERROR]") || l.Contains("Exception"));
    }
}
