namespace Quorvel.Game.Tests.Play;

/// <summary>The road shows only the stretch around the ball, and play takes every piece from what the build made.</summary>
public class StreamingTests : PlayTest
{
    [Fact]
    public void Through_a_whole_song_the_visible_pieces_stay_within_the_window_and_no_object_is_made_during_play()
    {
        Open("s18_rondo_alla_turca", autoplay: true);
        int offset = GameUIManager.GetMapOffsetAppear();
        // A streaming pass shows the pieces after mapChildIndex - 1.5 offset and before mapChildIndex + offset + 7.
        int window = (int)(2.5f * offset) + 7;
        // Road objects of every kind under the builder, in use or idle in their pools.
        int RoadObjects() => map.transform.children.Count(c =>
            c.gameObject.GetComponent<MapChild>() is not null || c.gameObject.GetComponent<MapCorner>() is not null
            || c.gameObject.GetComponent<MapJumpBorder>() is not null || c.gameObject.GetComponent<TrashChild>() is not null);
        int madeBefore = RoadObjects();
        int peak = 0;
        Tap();
        Assert.True(host.RunUntil(() =>
        {
            int shown = map.allMaps.Count(m => m.gameObject.activeSelf);
            peak = Math.Max(peak, shown);
            Assert.True(shown <= window, $"{shown} pieces shown with the ball at piece {player.mapCount}");
            if (player.isStart) Assert.True(map.allMaps[Math.Min(player.mapCount, map.allMaps.Count - 1)].gameObject.activeSelf, "the next step's piece is hidden");
            return run.result is not null;
        }, 60 * 200));
        Assert.True(map.allMaps.Count > 3 * window, "the song is too short to stream");
        Assert.InRange(peak, offset, window);
        Assert.Equal(madeBefore, RoadObjects());
        Assert.Equal(3, run.result!.Value.star);
    }
}
