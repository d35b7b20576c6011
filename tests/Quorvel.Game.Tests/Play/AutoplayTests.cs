/*
 * Plays each song id from SongRun.ShippedSongIds to its end, one theory case per song, with a
 * single tap to start and autoplay for the rest, then compares the result with the map's totals.
 */
namespace Quorvel.Game.Tests.Play;

public class AutoplayTests : PlayTest
{
    [Theory]
    [MemberData(nameof(ShippedSongs))]
    public void Every_shipped_song_completes_with_three_stars_under_autoplay_from_a_fresh_profile(string song)
    {
        Open(song, autoplay: true);
        Tap();
        var r = Finish();
        Assert.True(player.isCompleted, "the ball left the road");
        Assert.Equal(3, r.star);
        Assert.Equal(100, r.process);
        Assert.Equal(map.totalActions, r.perfectCount);
        Assert.Equal(1, GameUIManager.curStage!.totalPlayEnd);
        Assert.False(LoggedErrors, string.Join("\n", logLines.Where(l => l.Contains("[error]"))));
    }
}
