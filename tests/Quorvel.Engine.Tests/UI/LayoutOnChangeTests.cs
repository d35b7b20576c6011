/*
 * Checks when the UI layout runs and what it reaches. The first test lets a column of rows settle,
 * applies one named change and requires the last row, with a badge inside it, to have moved two
 * frames later. The second reads the layoutDirty and childDirty flags directly: they must be clear
 * after a quiet frame, set by a change, and cleared again by the next frame.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests.UI;

/// <summary>The layout runs only for what changed: every kind of change must still be laid out, and a frame
/// without changes must leave the elements alone.</summary>
public class LayoutOnChangeTests : EngineTest
{
    /// <summary>
    /// Measured on the screen and not within the canvas, so that resizing the window counts as a
    /// move too.
    /// </summary>
    private static float Top(RectTransform rt) => rt.screenRect.yMin;

    /// <summary>
    /// Each name must have a case in the switch below; one without a case changes nothing and fails
    /// the NotEqual check.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "anchored position", "size", "pivot", "anchors", "show a hidden row", "hide a row", "reorder rows",
        "group spacing", "group padding", "add a row", "remove a row", "move the transform", "resize the window",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_after_the_first_layout_is_laid_out_at_the_next_frame(string change)
    {
        var canvas = Canvas.Create("C");
        var column = UITestScene.Element(canvas.transform, "column", 100, 100, 400, 800);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            var r = RectTransform.Create("row" + i, column.transform);
            r.sizeDelta = new Vector2(0, 100);
            return r;
        }).ToList();
        var hidden = RectTransform.Create("hidden", column.transform);
        hidden.sizeDelta = new Vector2(0, 100);
        // Index 1 puts the hidden row above rows[2], so showing it has to push that row.
        hidden.transform.SetSiblingIndex(1);
        hidden.gameObject.SetActive(false);
        // No case touches the badge itself, so it can only move because the layout carries a
        // parent's change down to its children.
        var badge = RectTransform.Create("badge", rows[2].transform).Place(new Vector2(1, 1), new Vector2(20, 20));
        host.Step(2);
        // rows[2] is the lowest row, so changes to the rows above it show in its position.
        float before = Top(rows[2]);
        var badgeBefore = badge.canvasRect;
        var rowBefore = rows[2].canvasRect;

        switch (change)
        {
            case "anchored position": column.anchoredPosition += new Vector2(0, -50); break;
            case "size": rows[0].sizeDelta = new Vector2(0, 150); break;
            case "pivot": column.pivot = new Vector2(0.5f, 0.5f); break;
            case "anchors": column.anchorMin = column.anchorMax = new Vector2(0.5f, 0.5f); break;
            case "show a hidden row": hidden.gameObject.SetActive(true); break;
            case "hide a row": rows[1].gameObject.SetActive(false); break;
            case "reorder rows": rows[2].transform.SetAsFirstSibling(); break;
            case "group spacing": group.spacing = 30; break;
            case "group padding": group.padding = new Padding(0, 0, 40, 0); break;
            // A new row at the end would leave rows[2] where it is, so it is moved to the front.
            case "add a row": RectTransform.Create("new", column.transform).transform.SetAsFirstSibling(); break;
            case "remove a row": GameObject.Destroy(rows[0].gameObject); break;
            case "move the transform": column.transform.localPosition += new Vector3(0, -70, 0); break;
            case "resize the window": host.Resize(540, 700); break;
        }
        host.Step(2); // a destroyed row leaves at the end of the first

        // Only the fact of a move is checked, not its distance or direction, since these differ
        // from case to case.
        Assert.NotEqual(before, Top(rows[2]));
        // The badge rides on its row.
        Assert.Equal(badgeBefore.yMax - rowBefore.yMax, badge.canvasRect.yMax - rows[2].canvasRect.yMax, 3);
    }

    [Fact]
    public void A_frame_without_changes_lays_nothing_out_and_a_moved_element_alone_is_laid_out()
    {
        var canvas = Canvas.Create("C");
        var a = UITestScene.Element(canvas.transform, "a", 0, 0, 100, 100);
        var b = UITestScene.Element(canvas.transform, "b", 0, 200, 100, 100);
        host.Step(2);
        Assert.False(a.layoutDirty || a.childDirty || b.layoutDirty || canvas.rectTransform.childDirty);
        b.anchoredPosition += new Vector2(10, 0);
        // The setter marks the element at once, before any frame runs, and leaves its sibling
        // clean.
        Assert.True(b.layoutDirty);
        Assert.False(a.layoutDirty);
        host.Step();
        // The parent's childDirty must be cleared together with the element's own flag, or later
        // frames would go on visiting this canvas.
        Assert.False(b.layoutDirty || canvas.rectTransform.childDirty);
    }
}
