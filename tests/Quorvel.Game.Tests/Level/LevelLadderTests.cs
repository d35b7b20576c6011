/*
 * Builds a profile of 16 songs, merges it into stages and checks the level and speed that each
 * song receives from its position.
 */
namespace Quorvel.Game.Tests.Level;

public class LevelLadderTests : GameTest
{
    [Fact]
    public void Merged_catalogue_steps_the_level_back_every_seventh_position_and_speeds_up_with_it()
    {
        var user = new UserData();
        for (int k = 0; k < 16; k++)
            user.tracks.Add(new Track { id = "song" + k, name = "Song " + k, index = k, urlAudio = "a", urlMidi = "m" });
        GameUIManager.UserData = user;

        GameUIManager.UpdateTrackList();
        // Stages are built from the tracks, so the track list is updated first.
        GameUIManager.UpdateStageList();

        var byPosition = user.stages.Where(s => s.numb is >= 1 and <= 16).OrderBy(s => s.numb)
            .Select(s => user.tracks.Single(t => t.id == s.id)).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 4, 5, 6, 7, 8, 9, 10, 8, 9 }, byPosition.Select(t => t.level));
        // Speed grows with level: 0.12 at level 0 and 0.14 at level 10.
        Assert.Equal(0.14f, byPosition.First(t => t.level == 10).speed, 6);
        Assert.Equal(0.12f, byPosition[0].speed, 6);
    }
}
