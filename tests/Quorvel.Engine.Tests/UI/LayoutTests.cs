/*
 * Checks where UI elements land once the engine has laid them out. The tests build a small tree
 * under a new canvas, step the host so that layout runs, and compare the resulting rectangles with
 * sums worked out by hand. Screen rectangles count y down from the top of the window and canvas
 * rectangles count it up from the bottom, so the expected y values are built differently.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests.UI;

public class LayoutTests : EngineTest
{
    [Theory]
    [InlineData(540, 960)]    // the reference aspect at half size
    [InlineData(1200, 960)]   // a wide window: the canvas stays 1920 tall and grows wider
    public void Anchored_elements_follow_the_window(int width, int height)
    {
        host.Resize(width, height);
        var canvas = Canvas.Create("C");
        // The scale comes from the height alone: both windows are 960 high, so s is 0.5 and 200
        // canvas units cover 100 pixels.
        float s = height / 1920f;
        var corner = RectTransform.Create("corner", canvas.transform);
        corner.Place(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-48, -48)); // top right, inside the margin
        var bar = RectTransform.Create("bar", canvas.transform);
        bar.anchorMin = new Vector2(0, 0); bar.anchorMax = new Vector2(1, 0); bar.pivot = new Vector2(0.5f, 0);
        // With the anchors at both side edges, the x of sizeDelta is added to the parent's width:
        // -96 leaves 48 units free on each side.
        bar.sizeDelta = new Vector2(-96, 150); bar.anchoredPosition = new Vector2(0, 48);
        var inner = RectTransform.Create("inner", bar.transform).Stretch(10, 10, 10, 10);
        host.Step();

        Assert.Equal(new Quorvel.Engine.Rect(width - (48 + 200) * s, 48 * s, 200 * s, 100 * s), Round(corner.screenRect));
        Assert.Equal(new Quorvel.Engine.Rect(48 * s, height - (48 + 150) * s, width - 96 * s, 150 * s), Round(bar.screenRect));
        Assert.Equal(new Quorvel.Engine.Rect(58 * s, height - (48 + 140) * s, width - 116 * s, 130 * s), Round(inner.screenRect));
    }

    private static Quorvel.Engine.Rect Round(Quorvel.Engine.Rect r) =>
        new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_scale_applies_about_the_pivot()
    {
        var canvas = Canvas.Create("C");
        var rt = RectTransform.Create("e", canvas.transform);
        rt.sizeDelta = new Vector2(200, 200);
        host.Step();
        rt.transform.localPosition += new Vector3(30, -20, 0);
        host.Step();
        Assert.Equal(new Vector2(30, -20), rt.anchoredPosition);
        rt.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        host.Step();
        var c = Canvas.size / 2 + new Vector2(30, -20);
        Assert.Equal(new Quorvel.Engine.Rect(c.X - 50, c.Y - 50, 100, 100), Round(rt.canvasRect));
    }

    [Fact]
    public void Layout_groups_place_children_from_the_top_left()
    {
        var canvas = Canvas.Create("C");
        var col = UITestScene.Element(canvas.transform, "col", 0, 0, 500, 0);
        var v = col.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new Padding(10, 10, 20, 30); v.spacing = 5; v.fitContent = true;
        for (int i = 0; i < 3; i++) RectTransform.Create("r" + i, col.transform).sizeDelta = new Vector2(0, 100);
        var hidden = RectTransform.Create("hidden", col.transform);
        hidden.gameObject.SetActive(false);

        var gridRt = UITestScene.Element(canvas.transform, "grid", 0, 1000, 350, 400);
        var grid = gridRt.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50); grid.spacing = new Vector2(10, 10);
        for (int i = 0; i < 5; i++) RectTransform.Create("g" + i, gridRt.transform);
        host.Step();

        // The starting height of 0 gives way to padding, three rows and two gaps, 360 in total;
        // the inactive child adds neither a row nor a gap.
        Assert.Equal(20 + 3 * 100 + 2 * 5 + 30, col.rect.height, 3);
        var r2 = col.transform.GetChild(2).gameObject.GetComponent<RectTransform>()!.canvasRect;
        // The third row starts 20 + 2 * 105 = 230 below the top and ends at 330, which puts its
        // bottom edge at y 1590.
        Assert.Equal(new Quorvel.Engine.Rect(10, 1920 - 20 - 300 - 10, 480, 100), Round(r2));
        // Three cells and two gaps take 320 of the 350 units; a fourth cell would need 430. Child
        // 4 therefore sits in the second row and second column.
        Assert.Equal(3, grid.ColumnsFor(gridRt));
        var g4 = gridRt.transform.GetChild(4).gameObject.GetComponent<RectTransform>()!.canvasRect;
        Assert.Equal(new Quorvel.Engine.Rect(110, 1920 - 1000 - 110, 100, 50), Round(g4));
    }
}
