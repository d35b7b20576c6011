/*
 * Tests a vertical list that comes to rest on one of its items. The constructor builds a list of
 * ten items 200 units apart and records settle reports and clicks in two lists, which the tests
 * compare with what the pointer or ScrollTo should have caused. Input takes effect as the host
 * steps, so the tests step or run the host before they read the list's state.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests.UI;

public class SnapListTests : EngineTest
{
    private readonly VerticalSnapList _list;
    private readonly List<int> _settled = new();
    private readonly List<string> _clicks = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the list and both records start afresh
    /// every time.
    /// </summary>
    public SnapListTests()
    {
        var canvas = Canvas.Create("C");
        var frame = UITestScene.Element(canvas.transform, "list", 0, 0, 1080, 1920);
        frame.gameObject.AddComponent<UIImage>();
        _list = frame.gameObject.AddComponent<VerticalSnapList>();
        _list.itemSpacing = 200;
        int n = 0;
        _list.itemTemplate = new Template("item", () =>
        {
            var rt = RectTransform.Create("item" + n, null);
            rt.sizeDelta = new Vector2(800, 180);
            rt.gameObject.AddComponent<UIImage>();
            // The label is a local of this run of the lambda, so the click handler keeps its own
            // text while the shared counter n moves on.
            string label = "item" + n++;
            rt.gameObject.AddComponent<Button>().onClick.AddListener(() => _clicks.Add(label));
            return rt.gameObject;
        });
        for (int i = 0; i < 10; i++) _list.AddChild();
        // Subscribed after the items are added, so _settled holds nothing that filling the list
        // may have reported.
        _list.onSettled.AddListener(_settled.Add);
        host.Step();
    }

    /// <summary>Drags the list up (towards later items) by a distance in canvas units, slowly (no fling).</summary>
    private void DragUp(float units, int frames = 60)
    {
        // A negative distance moves the pointer down the screen and so pulls the list past its
        // top.
        var from = UITestScene.Screen(540, 1200);
        host.Drag(from, from - new Vector2(0, units * Canvas.scaleFactor), frames);
        host.Step(10); // hold still before letting go
    }

    [Theory]
    [InlineData(260f, 1)]  // 1.3 items: back to item 1
    [InlineData(340f, 2)]  // 1.7 items: on to item 2
    [InlineData(-150f, 0)] // past the top: back to the first
    [InlineData(2600f, 9)] // past the end: the last
    public void A_slow_drag_settles_on_the_nearest_item_and_reports_it(float units, int expected)
    {
        DragUp(units);
        Assert.True(host.RunUntil(() => !_list.isChanging, 120));
        Assert.Equal(expected, _list.currentIndex);
        // Comparing the whole record also proves that the list reported once, with no item
        // reported on the way.
        Assert.Equal(new[] { expected }, _settled);
        // Resting positions are multiples of the spacing: item 9 lies at 1800, so a drag of 2600
        // has to come back by 800.
        Assert.Equal(expected * 200f, _list.scrollPosition, 2);
        Assert.Same(_list.items[expected], _list.GetCurrentView());
        Assert.Empty(_clicks); // a drag is never a click
    }

    [Fact]
    public void A_fling_coasts_past_the_release_point_before_settling()
    {
        var from = UITestScene.Screen(540, 1200);
        host.Drag(from, from - new Vector2(0, 300 * Canvas.scaleFactor), 3);
        host.Step();
        Assert.True(_list.isChanging);
        Assert.True(host.RunUntil(() => !_list.isChanging, 300));
        // The pointer lets go after 300 units, which is 1.5 items; an index above 2 can only come
        // from coasting.
        Assert.True(_list.currentIndex > 2, $"settled on {_list.currentIndex}");
        Assert.Single(_settled);
    }

    [Fact]
    public void ScrollTo_arrives_calls_back_once_and_ignores_drags_on_the_way()
    {
        int done = 0;
        long start = host.frames;
        _list.ScrollTo(6, disableScroll: true, extraTime: 0.2f, onDone: () => done++);
        host.Step();
        Assert.True(_list.isChanging);
        var from = UITestScene.Screen(540, 1200);
        host.PointerDown(from);
        host.Step();
        // This press and move fall inside the scroll and must not change its target or its length;
        // the frames stepped here count towards the 30 below.
        host.PointerMove(from + new Vector2(0, 300));
        host.Step();
        Assert.True(host.RunUntil(() => done > 0, 60));
        Assert.Equal(30, host.frames - start); // 0.3 s plus 0.2 s extra at 60 frames per second
        host.PointerUp(from);
        // Stepping on after the release shows that the late pointer-up causes no second callback
        // and no new settling.
        host.Step(30);
        Assert.Equal(1, done);
        Assert.Equal(6, _list.currentIndex);
        Assert.Equal(new[] { 6 }, _settled);
    }

    [Fact]
    public void A_tap_clicks_the_item_and_removing_items_keeps_the_index_in_range()
    {
        host.Press(UITestScene.Screen(540, 960));
        host.Step();
        Assert.Equal(new[] { "item0" }, _clicks);

        _list.ScrollTo(9);
        host.RunUntil(() => !_list.isChanging, 60);
        // The last item is looked up again on each pass. Ten items shrink to five, so the index
        // has to follow from 9 down to 4.
        for (int i = 0; i < 5; i++) _list.RemoveChild(_list.items[^1]);
        Assert.Equal(4, _list.currentIndex);
        _list.RemoveAllChildren();
        Assert.Null(_list.GetCurrentView());
        int done = 0;
        // With no items left, the callback must come from within the call itself, as no frame is
        // stepped before the check.
        _list.ScrollTo(3, onDone: () => done++);
        Assert.Equal(1, done);
    }
}
