/*
 * Checks what the song list makes of a profile: how each stage is unlocked, which tracks get an
 * item, what an item shows and what picking it does. A test gets its data from Profile and changes
 * it before BuildList, which turns it into the items that Item(n) returns. The unlock rules are
 * tested on the profile alone, without building the list. Picks go straight to CheckStageToPlay,
 * and half a second of frames then lets the popup open.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.SongList;

public class StageListTests : SongListTest
{
    /// <summary>
    /// In group C the cost at 1 to 4 and at 6 is twice the index less one, so index 4 costs 2 * 4 -
    /// 1 = 7, but index 11 costs 26. The rows at 5, 10 and 15 expect a video, the last of them in
    /// group A.
    /// </summary>
    [Theory]
    // index, group, expected type, expected cost (-1: left as it was)
    [InlineData(0, "C", UnlockType.TotalStar, 0)]
    [InlineData(1, "C", UnlockType.TotalStar, 1)]
    [InlineData(2, "C", UnlockType.TotalStar, 3)]
    [InlineData(3, "C", UnlockType.TotalStar, 5)]
    [InlineData(4, "C", UnlockType.TotalStar, 7)]
    [InlineData(5, "C", UnlockType.Video, -1)]
    [InlineData(6, "C", UnlockType.TotalStar, 11)]
    [InlineData(10, "C", UnlockType.Video, -1)]
    [InlineData(11, "C", UnlockType.TotalStar, 26)]
    [InlineData(0, "A", UnlockType.Star, -1)]
    [InlineData(3, "B", UnlockType.Star, -1)]
    [InlineData(15, "A", UnlockType.Video, -1)]
    public void Unlock_type_follows_the_index_and_the_group(int index, string group, UnlockType type, int cost)
    {
        var user = Profile(16, group);
        var stage = user.stages.Single(s => s.index == index && s.id != "");
        // No row expects a cost of 99, so finding it afterwards proves that the call left the cost
        // alone.
        stage.unlockCost = 99;
        // Reversed so that the order check at the end can pass only if the call sorts the stages
        // by index.
        user.stages.Reverse();

        StageListView.SetStageUnlockType();

        Assert.Equal((int)type, stage.unlockType);
        Assert.Equal(cost == -1 ? 99 : cost, stage.unlockCost);
        Assert.Equal(user.stages.OrderBy(s => s.index).Select(s => s.index), user.stages.Select(s => s.index));
    }

    /// <summary>
    /// The odd position has its texts on the right and the even one on the left. A six-letter name
    /// gets three spaces, after it on the right and before it on the left, while a seven-letter
    /// name gets none.
    /// </summary>
    [Theory]
    // list position, name, texts on the right, title shown
    [InlineData(3, "Abcdef", true, "Abcdef   ")]
    [InlineData(2, "Abcdef", false, "   Abcdef")]
    [InlineData(3, "Seventh", true, "Seventh")]
    public void Texts_sit_on_the_side_of_the_index_and_short_names_are_padded_outwards(int at, string name, bool right, string title)
    {
        var user = Profile(6);
        user.tracks.Single(t => t.index == at).name = name;
        // The spaces around the artist must be gone from the text shown.
        user.tracks.Single(t => t.index == at).artist = " Grieg ";
        BuildList();

        var item = Item(at);
        Assert.Equal(at, item.index);
        Assert.Equal(right, item.titleTextRight!.gameObject.activeSelf);
        Assert.Equal(!right, item.titleTextLeft!.gameObject.activeSelf);
        Assert.Equal(right, item.statusTextRight!.gameObject.activeSelf);
        var shown = right ? item.titleTextRight : item.titleTextLeft;
        Assert.Equal(title + "\n<size=20><color=#FFFFFFAA>Grieg</color></size>", shown.text);
        // The artist line is drawn smaller than the name but no smaller than the screen's small text.
        var artist = shown.layout.glyphs.Where(g => g.line == 1).ToList();
        // Assert.All passes on an empty list, so the size check below would prove nothing without
        // this.
        Assert.NotEmpty(artist);
        Assert.All(artist, g => Assert.InRange(g.size, 24f, shown.fontSize - 8f));
        Assert.Equal(right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, shown.alignment);
    }

    [Fact]
    public void Tracks_at_index_minus_one_or_without_a_stage_get_no_item()
    {
        var user = Profile(4);
        // Index 2 also belongs to a song that has a stage, so matching by index alone would
        // wrongly give this track an item.
        var orphan = new Track { id = "nostage", index = 2, name = "No stage" };
        user.tracks.Add(orphan);
        var rateMe = user.tracks.Single(t => t.index == -1);
        BuildList();

        // The four songs and the closing placeholder; neither the rate-me entry nor the orphan.
        Assert.Equal(5, StageListView.listView.Count);
        Assert.Equal(5, list.uiListView!.count);
        Assert.Null(StageListView.GetStageView(orphan));
        Assert.DoesNotContain(StageListView.listView, v => ReferenceEquals(v.track, rateMe));
        // Songs take 0 to 3 and the placeholder follows at 4, with no gap left by the skipped
        // tracks.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, StageListView.listView.Select(v => v.index));

        // Filling again reuses every item.
        var before = StageListView.listView.ToList();
        list.FillData(false, null);
        Assert.Equal(before, StageListView.listView);
    }

    [Fact]
    public void Open_locked_and_video_items_show_their_state()
    {
        var user = Profile(7, "C");
        user.stages.Single(s => s.index == 0).perfect = 87;
        user.stages.Single(s => s.index == 0).rank = 2;
        BuildList();

        var open = Item(0);
        Assert.Equal("87% perfect", open.statusTextLeft!.text);
        Assert.True(open.imageRank!.gameObject.activeSelf);
        // The stage's rank is the index into rankStage, so rank 2 picks the third sprite.
        Assert.Same(list.rankStage[2], open.imageRank.sprite);
        Assert.False(open.isLockedIcon!.gameObject.activeSelf);
        Assert.True(open.numbText!.gameObject.activeSelf);

        var locked = Item(3);
        // The 5 is the cost that the unlock rules give index 3 in group C.
        Assert.Equal("Collect 5 * to unlock it", locked.statusTextRight!.text);
        Assert.Equal(StageViewSnap.IconLocked.ToString(), locked.isLockedIcon!.text);
        Assert.False(locked.imageRank!.gameObject.activeSelf);
        Assert.False(locked.numbText!.gameObject.activeSelf);

        var video = Item(5);
        Assert.Equal("Watch a video", video.statusTextRight!.text);
        Assert.Equal(StageViewSnap.IconVideo.ToString(), video.isLockedIcon!.text);

        // Seven songs fill 0 to 6, so 7 is the closing placeholder.
        var last = Item(7);
        Assert.Equal(StageViewSnap.IconGetMore.ToString(), last.isLockedIcon!.text);
        Assert.Equal("More songs soon", last.titleTextRight!.text);
    }

    [Fact]
    public void An_expired_temporary_unlock_is_locked_again_on_the_next_pick()
    {
        var user = Profile(4);
        var stage = user.stages.Single(s => s.index == 3);
        // With the permanent unlock off, only the temporary one can open the song.
        stage.unlock = 0;
        stage.unlockTemp = DateTime.Now.AddMinutes(30).Ticks;
        BuildList();
        Assert.False(Item(3).isLockedIcon!.gameObject.activeSelf);

        // The time passes after the list was built, so the item still looks open and the pick
        // itself has to notice the expiry.
        stage.unlockTemp = DateTime.Now.AddSeconds(-1).Ticks;
        Item(3).CheckStageToPlay();
        host.RunSeconds(0.5f);

        Assert.Equal(0, stage.unlockTemp);
        Assert.True(PopupMesBox.instance!.isShown);
        Assert.False(RunStarted());
    }

    [Fact]
    public void Picking_an_open_song_with_no_lives_shows_the_out_of_lives_popup()
    {
        var user = Profile(3);
        // The first song is open, so only the lack of lives can stop the run.
        user.currentLife = 0;
        BuildList();

        Item(0).CheckStageToPlay();
        host.RunSeconds(0.5f);

        Assert.True(PopupLives.instance!.isShown);
        Assert.False(RunStarted());
    }
}
