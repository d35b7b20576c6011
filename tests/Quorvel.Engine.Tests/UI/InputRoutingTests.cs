/*
 * Checks where pointer and key presses end up: at the top-most button, toggle or slider under the
 * pointer, or at the play surface when no element blocks them. Input goes in through the simulated
 * host and takes effect when the host steps, so the tests step after building the scene and again
 * after each input. The outcome is read from two lists, one with the names of clicked buttons and
 * one with the presses that reached PlaySurface.
 */
using System.Numerics;

namespace Quorvel.Engine.Tests.UI;

public class InputRoutingTests : EngineTest
{
    /// <summary>
    /// Buttons made by UITestScene.Button add their name here, so the list also keeps the order of
    /// clicks.
    /// </summary>
    private readonly List<string> _clicks = new();
    private readonly List<PlayPress> _play = new();
    private readonly Canvas _canvas;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the lists start empty and the canvas is
    /// new.
    /// </summary>
    public InputRoutingTests()
    {
        _canvas = Canvas.Create("Canvas");
        PlaySurface.pressed += p => _play.Add(p);
    }

    /// <summary>
    /// Takes the same layout coordinates as the elements, and converts them to a screen position
    /// for the host.
    /// </summary>
    private void Tap(float x, float y)
    {
        host.Press(UITestScene.Screen(x, y));
        host.Step();
    }

    [Theory]
    [InlineData("siblings")]        // the later sibling is drawn on top
    [InlineData("child")]           // a child is drawn over its parent
    [InlineData("canvas")]          // a canvas with a higher order is over the first one
    public void A_press_on_overlapping_buttons_reaches_only_the_top_most(string arrangement)
    {
        switch (arrangement)
        {
            case "siblings":
                UITestScene.Button(_canvas.transform, "bottom", 100, 100, 400, 400, _clicks);
                UITestScene.Button(_canvas.transform, "top", 200, 200, 400, 400, _clicks);
                break;
            case "child":
                var parent = UITestScene.Button(_canvas.transform, "bottom", 100, 100, 400, 400, _clicks);
                // The child's position is relative to its parent, so it starts at (200, 200) as in
                // the other arrangements. That way (300, 300) hits both buttons and (150, 150)
                // just the lower one.
                UITestScene.Button(parent.transform, "top", 100, 100, 400, 400, _clicks);
                break;
            case "canvas":
                var over = Canvas.Create("Over", sortingOrder: 5);
                UITestScene.Button(over.transform, "top", 200, 200, 400, 400, _clicks);
                UITestScene.Button(_canvas.transform, "bottom", 100, 100, 400, 400, _clicks); // later, but lower canvas
                break;
        }
        host.Step();
        Tap(300, 300);
        Assert.Equal(new[] { "top" }, _clicks);
        Tap(150, 150); // only the lower one is there
        Assert.Equal(new[] { "top", "bottom" }, _clicks);
        // A press that a button took must not reach the play surface as well.
        Assert.Empty(_play);
    }

    [Fact]
    public void A_press_outside_every_element_goes_to_the_play_surface_and_keys_never_reach_the_ui()
    {
        var button = UITestScene.Button(_canvas.transform, "b", 0, 0, 500, 500, _clicks);
        host.Step();
        Tap(800, 1500);
        Assert.Single(_play);
        Assert.False(_play[0].fromKey);
        Assert.Equal(UITestScene.Screen(800, 1500), _play[0].screenPosition);

        host.PointerMove(UITestScene.Screen(100, 100)); // the pointer rests over the button
        host.Key(Key.Space);
        host.Step();
        host.Key(Key.Enter);
        host.Step();
        // One pointer press and two keys.
        Assert.Equal(3, _play.Count);
        Assert.True(_play[2].fromKey);
        Assert.Empty(_clicks);

        host.Key(Key.Escape);
        host.Step(0);
        bool back = false;
        // The lambda stores the flag and returns it, so the run ends at the first frame that
        // reports the back key, or fails to find it within the limit.
        host.RunUntil(() => back = Input.backKeyDown, 1);
        Assert.True(back);
        // Escape is kept for going back and doesn't count as a play press.
        Assert.Equal(3, PlaySurface.pressCount);
    }

    [Fact]
    public void Disabled_controls_keep_blocking_but_pass_through_groups_that_do_not_block()
    {
        var below = UITestScene.Button(_canvas.transform, "below", 0, 0, 600, 600, _clicks);
        // Added after the button below, so the panel and its image lie on top of it.
        var panel = UITestScene.Element(_canvas.transform, "panel", 0, 0, 600, 600);
        panel.gameObject.AddComponent<UIImage>();
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var inside = UITestScene.Button(panel.transform, "inside", 0, 0, 300, 300, _clicks);
        host.Step();

        inside.interactable = false;
        Tap(100, 100);
        Assert.Empty(_clicks);        // disabled: no click, and the press does not fall through
        Assert.Empty(_play);

        inside.interactable = true;
        // Switches off the button through its group, while the panel still blocks the press.
        group.interactable = false;
        Tap(100, 100);
        Assert.Empty(_clicks);

        group.blocksRaycasts = false; // the whole panel lets presses through to what is below
        Tap(100, 100);
        Assert.Equal(new[] { "below" }, _clicks);

        // With the last button inactive and the panel letting presses through, the play surface
        // gets its first press.
        below.gameObject.SetActive(false);
        Tap(100, 100);
        Assert.Single(_play);
    }

    [Fact]
    public void Click_listeners_can_be_replaced_and_a_throwing_one_is_logged()
    {
        var b = UITestScene.Button(_canvas.transform, "b", 0, 0, 300, 300, _clicks);
        host.Step();
        // Removes the listener that would have recorded "b", so the list can hold nothing but
        // "new".
        b.onClick.RemoveAllListeners();
        // Registered first on purpose of the check: the listener after it must still run.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => _clicks.Add("new"));
        Tap(100, 100);
        Assert.Equal(new[] { "new" }, _clicks);
        Assert.Contains(logLines, l => l.Contains("boom"));
    }

    [Fact]
    public void A_release_off_the_button_is_no_click_and_press_feedback_returns()
    {
        var b = UITestScene.Button(_canvas.transform, "b", 0, 0, 300, 300, _clicks);
        host.Step();
        host.PointerDown(UITestScene.Screen(100, 100));
        // Gives the press animation time to shrink the button before its scale is read.
        host.Step(20);
        Assert.True(b.isPressed);
        Assert.True(b.transform.localScale.X < 1f);
        // The release lies far outside the 300-unit button, so the press ends without a click.
        host.PointerUp(UITestScene.Screen(900, 1800));
        host.Step(20);
        Assert.Empty(_clicks);
        Assert.False(b.isPressed);
        Assert.Equal(1f, b.transform.localScale.X, 4);
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_a_slider_follows_the_drag()
    {
        var group = _canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            // Each toggle is 150 wide at steps of 200, so a tap at x = 250 hits the second one.
            var rt = UITestScene.Element(_canvas.transform, "t" + i, i * 200, 0, 150, 150);
            rt.gameObject.AddComponent<UIImage>();
            var t = rt.gameObject.AddComponent<Toggle>();
            t.group = group;
            toggles.Add(t);
        }
        var changes = new List<(int, bool)>();
        // A for loop's lambdas share one i, so without the copy k they would all report 3.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].onValueChanged.AddListener(on => changes.Add((k, on))); }
        // Setting the value in code raises the event too, which accounts for the first entry in
        // changes.
        toggles[0].isOn = true;
        host.Step();
        Tap(250, 50);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        Tap(250, 50); // the one that is on stays on
        Assert.True(toggles[1].isOn);
        Assert.Equal(new[] { (0, true), (0, false), (1, true) }, changes); // the old one turns off first

        var srt = UITestScene.Element(_canvas.transform, "slider", 0, 400, 1000, 100);
        srt.gameObject.AddComponent<UIImage>();
        var slider = srt.gameObject.AddComponent<Slider>();
        // Over 1,000 units the range 10 to 20 gains one for every 100 units.
        slider.minValue = 10; slider.maxValue = 20; slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        host.Step();
        host.Drag(UITestScene.Screen(100, 450), UITestScene.Screen(740, 450));
        host.Step();
        // The drag ends at 740, which is 17.4 and rounds to 17.
        Assert.Equal(17f, slider.value);
        // The press itself already sets a value: x = 100 gives 11, before the drag moves on.
        Assert.Equal(11f, values[0]);
        // Worked out from the rounded value, (17 - 10) / 10, and not from the pointer's 0.74.
        Assert.Equal(0.7f, slider.normalizedValue, 4);
    }
}
