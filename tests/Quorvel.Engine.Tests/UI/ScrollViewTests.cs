/*
 * Drives a masked scroll view with simulated pointer input, as one continuous story. A slow drag
 * must move the content by the distance dragged, a quick one must coast on to the end, and setting
 * the normalized position must move the content at once. The steps build on each other: each
 * expected offset starts from where the previous one left the content.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests.UI;

public class ScrollViewTests : EngineTest
{
    [Fact]
    public void Dragging_moves_the_content_inside_the_view_and_a_fling_coasts_to_the_end()
    {
        var canvas = Canvas.Create("C");
        var view = UITestScene.Element(canvas.transform, "view", 0, 0, 600, 1000);
        view.gameObject.AddComponent<UIImage>();
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", view.transform);
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 3000);
        scroll.content = content;
        host.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        var at = UITestScene.Screen(300, 800);
        host.PointerDown(at);
        host.Step();
        // Screen y grows downwards, so subtracting moves the pointer up; scaleFactor turns canvas
        // units into screen units.
        for (int i = 1; i <= 50; i++) { host.PointerMove(at - new Vector2(0, 10 * i * Canvas.scaleFactor)); host.Step(); }
        host.Step(10); // held still: no speed left to coast with
        host.PointerUp(at - new Vector2(0, 500 * Canvas.scaleFactor));
        host.Step(10);
        Assert.Equal(500f, content.anchoredPosition.Y, 1);
        // 3000 units of content in a 1000 unit view leave 2000 to scroll, and 1 is the top: 500 up
        // gives 0.75.
        Assert.Equal(1f - 500f / 2000f, scroll.verticalNormalizedPosition, 3);

        host.Drag(at, at - new Vector2(0, 400 * Canvas.scaleFactor), 2);
        host.RunSeconds(4);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        // The drag itself accounts for 400 units from 500; the rest of the way to 2000 is
        // coasting.
        Assert.Equal(2000f, content.anchoredPosition.Y, 1); // stopped at the bottom end, never past it

        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(1000f, content.anchoredPosition.Y, 1);

        // Outside the mask the content takes no presses: below the view is the play surface.
        Assert.Null(UIInput.Raycast(UITestScene.Screen(300, 1500)));
    }
}
