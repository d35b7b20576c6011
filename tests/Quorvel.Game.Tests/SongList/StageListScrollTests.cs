/*
 * Builds the song list from a profile with a chosen number of songs and checks how it moves,
 * starts songs, reuses its items and pulses. The scrolling tests send wheel, key, drag or tap
 * input through host, then wait with Settle until the list rests before they read the outcome.
 * That outcome is snap.currentIndex, together with the current item, track and stage in
 * GameUIManager that must agree with it.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.SongList;

public class StageListScrollTests : SongListTest
{
    private VerticalSnapList snap => list.uiListView!;

    /// <summary>
    /// A list that has not begun to move already meets the condition, so the input has to reach it
    /// in an earlier frame.
    /// </summary>
    private void Settle() => Assert.True(host.RunUntil(() => !snap.isChanging, 240));

    [Fact]
    public void Wheel_keys_and_drag_move_the_list_and_the_settled_item_becomes_current()
    {
        Profile(12);
        BuildList();

        host.Scroll(-2f);
        host.Step();
        Settle();
        Assert.Equal(2, snap.currentIndex);
        Assert.Same(Item(2), GameUIManager.curStageView);
        Assert.Same(Item(2).track, GameUIManager.curTrack);

        host.Key(Key.Down);
        host.Step();
        Settle();
        Assert.Equal(3, snap.currentIndex);
        // Both inputs land before one step and add up: from 3, one back for the key and one for
        // the wheel gives 1.
        host.Key(Key.Up);
        host.Scroll(1f);
        host.Step();
        Settle();
        Assert.Equal(1, snap.currentIndex);

        // Dragging up by two items' height moves at least two items on (the list coasts after a quick drag).
        float twoItems = 2 * SongListScreen.ItemSpacing * Canvas.scaleFactor;
        host.Drag(new Vector2(270, 600), new Vector2(270, 600 - twoItems), 20);
        host.Step();
        Settle();
        // From 1, two items on is 3. The last of the twelve songs is at 11, as the closing
        // placeholder sits at 12.
        Assert.InRange(snap.currentIndex, 3, 11);
        Assert.Same(Item(snap.currentIndex), GameUIManager.curStageView);
    }

    [Fact]
    public void Enter_or_a_tap_on_the_centred_item_plays_it_and_a_tap_on_another_brings_it_to_the_centre()
    {
        Profile(6);
        BuildList();
        Settle();

        Tap(Item(1).imageInSide!);
        Settle();
        Assert.Equal(1, snap.currentIndex);
        Assert.False(RunStarted());

        // Song 1 is locked (the first song has no stars yet): the unlock popup opens instead.
        host.Key(Key.Enter);
        host.RunSeconds(0.5f);
        Assert.True(Item(1).isLockedIcon!.gameObject.activeSelf);
        Assert.True(PopupMesBox.instance!.isShown);
        Assert.False(RunStarted());
        PopupMesBox.instance.Hide();
        host.RunSeconds(0.5f);

        host.Key(Key.Up);
        host.Step();
        Settle();
        Tap(Item(0).imageInSide!);
        Assert.True(RunStarted());
        Assert.Same(Item(0).stage, GameUIManager.curStage);
        // A second tap during the zoom starts nothing more.
        Tap(Item(0).imageInSide!);
        // The first song's line may carry either name, and a line is counted once even if it holds
        // both.
        Assert.Equal(1, logLines.Count(l => l.Contains("[StageView] Ode") || l.Contains("[StageView] Song 0")));
    }

    [Fact]
    public void Hundreds_of_songs_fling_through_on_the_same_items_and_only_the_near_ones_are_drawn()
    {
        Profile(400);
        BuildList();
        var items = StageListView.listView.ToList();
        Assert.Equal(401, items.Count);
        int created = CountItems();

        for (int i = 0; i < 6; i++)
        {
            host.Drag(new Vector2(270, 780), new Vector2(270, 120), 4);
            host.Step(20);
        }
        Settle();
        host.Scroll(-40f);
        host.Step();
        Settle();

        // At one item a notch the wheel alone would reach only 40 from the top, so a higher index
        // shows that the flings moved the list too.
        Assert.True(snap.currentIndex > 40, $"the list stopped at {snap.currentIndex}");
        Assert.Equal(items, StageListView.listView);
        Assert.Equal(created, CountItems());
        var drawn = items.Count(v => v.body!.activeSelf);
        // The limit is the centred item plus visibleRange on each side: a range of 4 would allow 2
        // * 4 + 1 = 9.
        Assert.InRange(drawn, 1, 2 * list.visibleRange + 1);
        Assert.True(Item(snap.currentIndex).body!.activeSelf);
    }

    private static int CountItems() => GameObject.FindObjectsOfType<StageViewSnap>().Count();

    [Fact]
    public void The_centred_item_pulses_on_the_music_and_settles_back()
    {
        Profile(4);
        BuildList();
        Settle();
        var pulse = Item(0).scaleOnBeat!;

        // Calling the beat handler directly makes the pulse independent of any playing music.
        GameUIManager.RhythmHelper_OnRhythmHandle(2f);
        host.RunSeconds(0.1f);
        Assert.Equal(1.05f, pulse.localScale.X, 3);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, pulse.localScale.X, 3);
    }
}
