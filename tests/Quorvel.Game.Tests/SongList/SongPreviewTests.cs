/*
 * Boots the main scene and checks how the song list previews the song it comes to rest on.
 * Scrolling or keys move the list, settling asks for that song's preview, and MusicController
 * plays it once decoded, with GameUIManager.clipName naming the song. The tests watch that shared
 * state frame by frame, since the decode runs on a worker thread.
 */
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
        // The index is one past the highest, with 9999 counted as -1: tracks at 0, 1, 2 and 9999
        // give 3.
        user.tracks.Add(ghost);
        user.stages.Add(new Stage { id = ghost.id, index = ghost.index, name = ghost.name, numb = user.stages.Count, unlock = 1 });
        list.FillData(false, null);
        int before = logLines.Count;
        ScrollTo(ItemOf("ghost_song"));
        // The condition never holds, so the wait runs its full length and a repeated log line
        // would have time to appear.
        RunUntilReal(() => false, 300);

        var lines = logLines.Skip(before).Where(l => l.Contains("ghost_song")).ToList();
        Assert.Single(lines);
        Assert.NotEqual("ghost_song", GameUIManager.clipName);
        Assert.Same(ghost, GameUIManager.curTrack);
    }

    [Fact]
    public void Flicking_through_the_list_decodes_one_song_at_a_time_and_the_song_it_stops_on_plays()
    {
        // A decode an earlier game began may still be ending on its worker: the count starts from none.
        Assert.True(SpinWait.SpinUntil(() => AudioDecoder.running == 0, TimeSpan.FromSeconds(60)), "an earlier decode never ended");
        Boot();
        int busiest = 0, songs = StageListView.listView.Count;
        // Fifty moves, each left to settle (which asks for that song's preview) before the next.
        for (int move = 0; move < 50; move++)
        {
            // Six moves down and four up in each ten, so a run not stopped by an end finishes 5 *
            // 2 = 10 songs further on.
            host.Key(move % 10 < 6 ? Key.Down : Key.Up);
            for (int f = 0; f < 24; f++)
            {
                host.Step();
                Thread.Sleep(1);
                busiest = Math.Max(busiest, AudioDecoder.running);
            }
        }
        Settle();
        var centred = GameUIManager.curStageView!;
        Assert.True(songs > 5 && centred.track is { id.Length: > 0 }, $"{songs} songs, centred {centred.track?.id}");
        Assert.True(RunUntilReal(() =>
        {
            busiest = Math.Max(busiest, AudioDecoder.running);
            return GameUIManager.clipName == centred.track!.id && MusicController.instance?.AudioSourceReal is { isPlaying: true };
        }), $"the preview of {centred.track!.id} never played (clip {GameUIManager.clipName})");
        // Zero would mean no decode was ever seen, and two that a new one began before the last
        // had ended.
        Assert.Equal(1, busiest);
    }
}
