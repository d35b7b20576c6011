using Quorvel.Engine;

namespace Quorvel.Game.Tests.SongList;

public class SongPreviewTests : MainSceneTest
{
    [Fact]
    public void The_settled_song_plays_its_preview_and_pulses_and_one_without_audio_stays_silent_with_one_log_line()
    {
        Boot();
        var user = GameUIManager.UserData!;
        var first = StageListView.listView[0];
        ScrollTo(first);
        Assert.True(RunUntilReal(() => MusicController.instance?.AudioSourceReal is { isPlaying: true } && GameUIManager.clipName == first.track!.id),
            "the first song's preview never played");
        // The music makes the centred song throb.
        Assert.True(RunUntilReal(() => first.scaleOnBeat!.localScale.X > 1.01f), "the centred item never pulsed");

        // A song whose audio is missing from the content.
        var ghost = new Track { id = "ghost_song", index = user.tracks.Max(t => t.index is 9999 ? -1 : t.index) + 1, name = "Ghost" };
        user.tracks.Add(ghost);
        user.stages.Add(new Stage { id = ghost.id, index = ghost.index, name = ghost.name, numb = user.stages.Count, unlock = 1 });
        list.FillData(false, null);
        int before = logLines.Count;
        ScrollTo(ItemOf("ghost_song"));
        RunUntilReal(() => false, 300);

        var lines = logLines.Skip(before).Where(l => l.Contains("ghost_song")).ToList();
        Assert.Single(lines);
        Assert.NotEqual("ghost_song", GameUIManager.clipName);
        Assert.Same(ghost, GameUIManager.curTrack);
    }
}
