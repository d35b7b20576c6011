/*
 * Picks a song, waits in real time for the START status with the play canvas shown, and presses
 * back without tapping the field; the song list must then be the only open screen.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

public class BackBeforeFirstTapTests : MainSceneTest
{
    [Fact]
    public void The_back_key_on_a_song_not_yet_started_returns_to_the_list()
    {
        Boot();
        Tap(GameUIManager.curStageView!.button!, 1);
        Assert.True(RunUntilReal(() => GameUIManager.GameStatus == GameStatus.START && manager.gamePlayCanvas is { isShown: true }),
            "play never came up");
        Back(1);
        Assert.True(RunUntilReal(() => manager.stagesCanvas is { isShown: true } && manager.gameContent is { activeSelf: false }, 600),
            "the back key left the player on the play screen");
        Assert.Equal(new[] { "StagesCanvas" }, OpenScreens());
    }
}
