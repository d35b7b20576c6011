namespace Quorvel.Game.Tests.Content;

/// <summary>The shipped catalogue, merged the way the game starts up, gives every song a playable stage.</summary>
public class ShippedCatalogueTests : GameTest
{
    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("C")]
    public void Every_shipped_song_becomes_a_track_and_a_stage_on_the_level_ladder(string group)
    {
        var user = new UserData { ABtesting = group };
        GameUIManager.UserData = user;
        GameUIManager.isFirstOpen = false;
        GameUIManager.LoadContentOffline();
        int shipped = user.tracks.Count;
        Assert.True(shipped >= 16, $"{shipped} songs in catalogue {group}");

        GameUIManager.UpdateTrackList();
        GameUIManager.UpdateStageList();

        Assert.DoesNotContain(logLines, l => l.Contains("REMOVED"));
        var songs = user.tracks.Where(t => !string.IsNullOrEmpty(t.id)).ToList();
        Assert.Equal(shipped, songs.Count);
        Assert.Equal(Enumerable.Range(0, shipped), songs.Select(t => t.index));
        Assert.All(songs, t => Assert.Equal(t.id + ".mid", t.note));

        var stages = user.stages.Where(s => !string.IsNullOrEmpty(s.id)).ToList();
        Assert.Equal(songs.Select(t => t.id), stages.Select(s => s.id));
        // The first sixteen positions climb the level ladder of blocks of eight songs.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 4, 5, 6, 7, 8, 9, 10, 8, 9 }, songs.Take(16).Select(t => t.level));
    }
}
