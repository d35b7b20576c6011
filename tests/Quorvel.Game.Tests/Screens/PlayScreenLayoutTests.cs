/*
 * Boots the whole game at a small window and at one twice its size, opens the centred song and
 * measures the pause button in window pixels. Order matters: the window is resized before the
 * boot, and a layout pass is forced before rectangles are read. Limits in canvas units are
 * multiplied by the canvas scale, so the same numbers serve both sizes.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

/// <summary>Where the play screen's controls sit once a song is open, in the window's pixels.</summary>
public class PlayScreenLayoutTests : MainSceneTest
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_pause_button_keeps_the_safe_margin_inside_the_top_strip_and_clear_of_the_progress_markers(int width, int height)
    {
        host.Resize(width, height);
        Boot();
        Tap(GameUIManager.curStageView!.button!, 1);
        Assert.True(RunUntilReal(() => GameUIManager.GameStatus == GameStatus.START && manager.gamePlayCanvas is { isShown: true }),
            "the song did not open");
        UISystem.LayoutAll();

        float unit = Canvas.scaleFactor;
        var pause = Find<Button>("ButtonPause").GetComponent<RectTransform>()!.screenRect;
        // The half pixel allows for rounding when the canvas is scaled.
        Assert.True(pause.xMax <= Screen.width - MainScene.SafeMargin * unit + 0.5f, $"the pause button reaches {pause.xMax} of {Screen.width}");
        Assert.True(pause.yMin >= 0f && pause.yMax <= 100f * unit + 0.5f, $"the pause button spans {pause.yMin}..{pause.yMax}, outside the top strip");
        var markers = MapRegenaration.instance!.checkPoints;
        // An empty list would let the loop below pass without comparing anything.
        Assert.NotEmpty(markers);
        foreach (var marker in markers)
            Assert.False(marker.rectTransform.screenRect.Overlaps(pause), "a progress marker lies under the pause button");
    }
}
