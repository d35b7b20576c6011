/*
 * Boots the main scene, waits for the song preview to play, and checks that the gift icon grows by
 * no more than 5 % and returns to its normal size after a pause.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Retention;

/// <summary>The gift button's icon keeps the beat of the music on the main screen.</summary>
public class GiftPulseTests : MainSceneTest
{
    [Fact]
    public void The_gift_icon_pulses_with_the_song_preview_and_settles_back()
    {
        Boot();
        var icon = GiftHelper.instance!.buttonIcon!;
        Assert.True(RunUntilReal(() => MusicController.IsRealPlaying), "the song preview never played");
        Assert.True(RunUntilReal(() => icon.localScale.X > 1.02f), "the gift icon never pulsed");
        Assert.InRange(icon.localScale.X, 1f, 1.05f + 1e-3f);
        MusicController.Pause(true);
        // The scale must return to exactly 1, not just near it.
        Assert.True(host.RunUntil(() => icon.localScale.X == 1f, 60), "the icon did not settle once the music stopped");
    }
}
