/*
 * Checks that a rank's stars and animation appear on time, and that a horizontal list pads, fades,
 * scrolls and empties its items. Each test builds its scene objects in code, wires their fields by
 * hand and then advances the inherited host, because the delayed results show up only after
 * simulated frames. The frame counts and seconds are therefore part of what is tested.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Lists;

public class RankAndListViewTests : GameTest
{
    /// <summary>
    /// Rank 2 lights stars 2 and 3 without star 1, rank 3 lights 1 to 3, and the out-of-range 7
    /// falls back to star 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "1")]
    [InlineData(2, "23")]
    [InlineData(3, "123")]
    [InlineData(7, "0")]
    public void Rank_stars_show_by_rank_then_the_show_trigger_fires_and_without_auto_hide_they_stay(int rank, string shown)
    {
        var go = new GameObject("Rank");
        var anim = go.AddComponent<Animator>();
        anim.Add(new AnimationClip("show", 0.2f), "Show").Add(new AnimationClip("hide", 0.2f), "Hide");
        var stars = Enumerable.Range(0, 4).Select(i => new GameObject("star_" + i, go.transform)).ToArray();
        var r = go.AddComponent<RankAnimation>();
        (r.star_0, r.star_1, r.star_2, r.star_3) = (stars[0], stars[1], stars[2], stars[3]);
        r.Show(rank, false);
        Assert.Equal(shown, string.Concat(Enumerable.Range(0, 4).Where(i => stars[i].activeSelf)));
        // The stars switch inside Show itself, while the animator trigger follows later, within
        // 0.12 s.
        Assert.Null(anim.currentState);
        host.RunSeconds(0.12f);
        Assert.Equal("Show", anim.currentState);
        host.RunSeconds(3f);
        Assert.Equal("Show", anim.currentState);
        r.Show(rank, true);
        host.RunSeconds(2.05f);
        Assert.Equal("Hide", anim.currentState);
    }

    [Fact]
    public void A_horizontal_list_centres_its_items_and_fades_the_ones_past_its_ends()
    {
        var canvas = Canvas.Create("Canvas");
        var view = UIBuild.Fill(canvas.transform, "List");
        var content = RectTransform.Create("Content", view.transform);
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 200);
        grid.columns = 12;
        // Twelve 200-wide cells plus 280, which is the 140 of padding expected below, once for
        // each end.
        content.sizeDelta = new Vector2(12 * 200 + 280, 0);
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.content = content;
        sr.horizontal = true;
        sr.vertical = false;
        var list = view.gameObject.AddComponent<UIListView>();
        list.scrollRect = sr;
        list.content = grid;
        list.detailView = new Template("Item", () =>
        {
            var rt = RectTransform.Create("Item", null);
            new GameObject("Label", rt.transform).AddComponent<RectTransform>();
            return rt.gameObject;
        });
        Assert.Null(list.GetDetailView(() => false));
        for (int i = 0; i < 12; i++) list.GetDetailView();
        Assert.Equal(12, list.objectList.Count);
        list.enabled = false;
        list.enabled = true;
        // Four whole cells fit into 1080, so (1080 - 800) / 2 = 140 remains on each side.
        Assert.Equal((1080f - 200f * 4) * 0.5f, grid.padding.left);
        host.Step(2);
        float Alpha(int i) => list.objectList[i].GetComponent<CanvasGroup>()!.alpha;
        // Item 2 spans 540 to 740, inside the view; item 11 starts at 140 + 11 * 200 = 2340, past
        // its end, and has its child switched off as well.
        Assert.Equal(1f, Alpha(2));
        Assert.Equal(0f, Alpha(11));
        Assert.False(list.objectList[11].transform.GetChild(0).gameObject.activeSelf);
        Assert.True(list.objectList[2].transform.GetChild(0).gameObject.activeSelf);
        list.ScrollTo(ScrollPosision.Right);
        host.Step(2);
        // Scrolled fully right, the content has moved by 2680 - 1080 = 1600, which puts item 10 at
        // 540 to 740.
        Assert.Equal(1f, Alpha(10));
        Assert.Equal(0f, Alpha(0));

        list.Remove(list.objectList[3]);
        host.Step();
        // Remove destroys the object but keeps its slot, so the indices of later items do not
        // shift; ClearList drops the slots.
        Assert.Equal(12, list.objectList.Count);
        Assert.True(list.objectList[3].isDestroyed);
        list.ClearList();
        host.Step();
        Assert.Empty(list.objectList);
    }
}
