/*
 * Exercises single panels on a bare canvas, without the main scene. The constructor adds the
 * UIManager first, because panels refuse requests without one; each test then builds panels with
 * Panel, requests a show or hide and steps frames until the state settles. A panel moves between
 * IsHide, IsAnimation and IsShow, and the tests compare that with its callbacks and with the
 * manager's static records of names and last panels. Since transitions take time, end states are
 * read only after stepping.
 */
using System.Numerics;
using Quorvel.Engine;
using AT = Quorvel.Game.UIAnimation.Type;
using MP = Quorvel.Game.UIAnimation.MovePosition;
using NT = Quorvel.Game.UIAnimation.NavigationType;

namespace Quorvel.Game.Tests.Screens;

public class UIAnimationTests : GameTest
{
    private readonly RectTransform _root;

    public UIAnimationTests()
    {
        var canvas = Canvas.Create("Canvas");
        _root = canvas.rectTransform;
        UIBuild.Fill(_root.transform, "UIManager").gameObject.AddComponent<UIManager>();
        // One frame lets the manager start before a panel looks for it.
        host.Step();
    }

    /// <summary>
    /// Builds a full-size panel under the canvas, or under the given parent, and runs one frame so
    /// that it is set up before the test uses it. By default it is a popup that enters from the
    /// right and leaves to the left.
    /// </summary>
    private UIAnimation Panel(string name, AT animIn, AT animOut, NT nav = NT.Popup, Transform? parent = null, MP start = MP.RightScreenEdge, MP end = MP.LeftScreenEdge)
    {
        var rt = UIBuild.Fill(parent ?? _root.transform, name);
        var p = UIBuild.Panel(rt, nav, animIn, animOut, start, end);
        host.Step();
        return p;
    }

    [Theory]
    [InlineData(AT.SlideIn, AT.SlideOut)]
    [InlineData(AT.FadeIn, AT.FadeOut)]
    public void ShowAndHideRunTheirCallbacksOnceAndEndInTheirStates(AT animIn, AT animOut)
    {
        var p = Panel("Popup", animIn, animOut);
        Assert.False(p.gameObject.activeSelf);
        int started = 0, shown = 0, hidden = 0, events = 0;
        p.OnShowCompleted.AddListener(() => events++);
        p.Show(false, () => started++, () => shown++);
        // The state changes inside the Show call, before any frame has run, so a second request
        // can already see that the panel is busy.
        Assert.Equal(UIAnimation.State.IsAnimation, p.state);
        Assert.True(host.RunUntil(() => p.state == UIAnimation.State.IsShow, 60));
        // The callback passed to Show and the listener on the panel's event are separate routes,
        // and each must fire once.
        Assert.Equal((1, 1, 1), (started, shown, events));
        Assert.Equal(Vector2.Zero, p.rectTransform.anchoredPosition);
        Assert.Same(p, UIManager.lastPopup);
        Assert.Equal("Popup", UIManager.screenPopupName);

        p.Show(false, () => started++, () => shown++);    // already shown: nothing plays
        host.Step(30);
        Assert.Equal((1, 1), (started, shown));

        p.Hide(() => hidden++);
        Assert.True(host.RunUntil(() => p.state == UIAnimation.State.IsHide, 60));
        Assert.Equal(1, hidden);
        Assert.False(p.gameObject.activeSelf);
        // Hiding the popup also clears the recorded name, so nothing takes it for open.
        Assert.Equal("", UIManager.screenPopupName);
        p.Hide(() => hidden++);                           // already hidden: no callback
        host.Step(30);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void PlayBackSlidesFromTheEndSideAndDropsTheStartCallbackUnlessAsked()
    {
        var p = Panel("Screen", AT.SlideIn, AT.SlideOut, NT.Navigation);
        int started = 0, sounds = 0;
        p.OnStart.AddListener(() => sounds++);
        p.Show(true, () => started++, null);
        host.Step(2);
        // Two frames in, the sign of X tells the side: a play back starts at the end position on
        // the left, below zero, where a normal show would come from the right, above zero.
        Assert.True(p.rectTransform.anchoredPosition.X < 0, "slides in from the left edge (its end position)");
        Assert.True(host.RunUntil(() => p.isShown, 60));
        // The callback passed in is dropped on a play back, while the panel's own OnStart event
        // still fires.
        Assert.Equal((0, 1), (started, sounds));
        Assert.Same(p, UIManager.lastNavigate);

        // With this flag set, a play back runs the passed callback as well, so the count goes from
        // 0 to 1.
        p.startEventOnShowBack = true;
        p.Hide();
        host.RunUntil(() => p.isHidden, 60);
        p.Show(true, () => started++, null);
        host.RunUntil(() => p.isShown, 60);
        Assert.Equal(1, started);
    }

    [Fact]
    public void OnlyTheLastChildFinishesTheParentAndChildrenPlayTogether()
    {
        var parent = Panel("Parent", AT.FadeIn, AT.FadeOut);
        var children = Enumerable.Range(0, 3).Select(i => Panel("Child" + i, AT.FadeIn, AT.FadeOut, NT.None, parent.transform)).ToList();
        // The longer time makes the third child finish last, which leaves a moment when the first
        // is shown and the parent must still be waiting.
        children[2].timeAnimationIn = 0.6f;
        bool done = false;
        parent.Show(false, null, () => done = true);
        host.RunUntil(() => children[0].isShown, 120);
        Assert.False(done);
        Assert.Equal(UIAnimation.State.IsAnimation, parent.state);
        Assert.True(host.RunUntil(() => done, 120));
        Assert.True(children.All(c => c.isShown));
    }

    [Fact]
    public void WithTheTimeScaleAtZeroSlidesFinishAndFadesWait()
    {
        var slide = Panel("Slide", AT.SlideIn, AT.SlideOut);
        var fade = Panel("Fade", AT.FadeIn, AT.FadeOut, NT.Menu);
        UIManager.TogglePause();
        // The toggle pauses by setting the time scale to zero.
        Assert.Equal(0f, Time.timeScale);
        slide.Show();
        fade.Show();
        host.Step(60);
        // Slides run on unscaled time and so end during the pause. Fades follow the scaled time
        // and stay in IsAnimation until the second toggle.
        Assert.True(slide.isShown);
        Assert.True(fade.isAnimating);
        UIManager.TogglePause();
        Assert.True(host.RunUntil(() => fade.isShown, 60));
    }

    [Fact]
    public void RegistriesKeepTheFirstPanelOfANameAndPanelsOfNoTypeJoinNone()
    {
        var first = Panel("Same", AT.FadeIn, AT.FadeOut);
        var second = Panel("Same", AT.FadeIn, AT.FadeOut);
        var none = Panel("Plain", AT.FadeIn, AT.FadeOut, NT.None);
        first.Show(); second.Show(); none.Show();
        host.Step();
        // The second panel of the same name still shows but does not replace the first in the
        // registry, so a lookup by name keeps its meaning.
        Assert.Same(first, UIManager.listPopup["Same"]);
        Assert.Single(UIManager.listPopup);
        Assert.Empty(UIManager.listNavigation.Concat(UIManager.listMenu).Concat(UIManager.listToast));
    }

    [Fact]
    public void AnUnknownTypeIsLoggedAndLeavesThePanelFreeForTheNextRequest()
    {
        var p = Panel("Odd", AT.None, AT.FadeOut);
        p.Show();
        // The state falls back to IsHide. If it stayed at IsAnimation, the panel would look busy
        // and turn down the valid request below.
        Assert.Equal(UIAnimation.State.IsHide, p.state);
        Assert.Contains(logLines, l => l.Contains("[UIAnimaion] None not implemented! at Odd"));
        p.animationIn = AT.FadeIn;
        p.Show();
        Assert.True(host.RunUntil(() => p.isShown, 60));
    }

    [Fact]
    public void WithoutAManagerRequestsAreLoggedAndDoNothing()
    {
        var p = Panel("Lonely", AT.FadeIn, AT.FadeOut);
        // The manager has to be gone before the Show on the next line, so it is destroyed at once.
        // The panel was built while it still existed.
        GameObject.DestroyImmediate(UIManager.instance!.gameObject);
        p.Show();
        Assert.Equal(UIAnimation.State.IsHide, p.state);
        Assert.Contains(logLines, l => l.Contains("UIManager.instance NULL"));
    }

    [Theory]
    [InlineData(MP.TopScreenEdge, 0f, 1920f)]
    [InlineData(MP.BottomScreenEdge, 0f, -1920f)]
    [InlineData(MP.RightScreenEdge, 1080f, 0f)]
    [InlineData(MP.LeftScreenEdge, -1080f, 0f)]
    [InlineData(MP.LocalPosition, 0f, 0f)]
    public void ScreenEdgesLieOneScreenAwayForAFullScreenPanel(MP where, float x, float y)
    {
        // The panel fills the 1080 by 1920 canvas, so an edge position is one full width or height
        // from the centre, with Y growing upwards.
        var p = Panel("Full", AT.SlideIn, AT.SlideOut);
        Assert.Equal(new Vector2(x, y), p.GetPosition(where));
    }

    [Fact]
    public void ResetHidesScreensPopupsAndMenusButNotToasts()
    {
        var panels = new[] { NT.Navigation, NT.Popup, NT.Menu, NT.Toast }.Select(n => Panel(n.ToString(), AT.FadeIn, AT.FadeOut, n)).ToList();
        foreach (var p in panels) p.Show();
        host.RunUntil(() => panels.All(p => p.isShown), 60);
        UIManager.instance!.StartCoroutine(UIManager.DoResetAllUIAnimation());
        host.Step(60);
        // The flags follow the order in which the panels were made: screen, popup and menu are
        // hidden, and the toast stays.
        Assert.Equal(new[] { true, true, true, false }, panels.Select(p => p.isHidden));
    }

    /// <summary>
    /// Upside down counts as portrait as well.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, UIManager.Orientation.Portrait)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, UIManager.Orientation.Portrait)]
    [InlineData(ScreenOrientation.LandscapeRight, UIManager.Orientation.Landscape)]
    public void OrientationIsPortraitOnlyUpright(ScreenOrientation device, UIManager.Orientation expected)
    {
        UIManager.CheckDeviceOrientation(device);
        Assert.Equal(expected, UIManager.currentOrientation);
    }

    /// <summary>
    /// Both amounts must reach a level, so the weaker one decides: 511 of system memory gives 0
    /// even with 4096 of graphics memory. On Android, going from 768 to 600 of graphics memory at
    /// 2048 drops the level from 4 to 2. Elsewhere the bounds are lower: 2048 with 512 already
    /// gives 6.
    /// </summary>
    [Theory]
    [InlineData(4096, 2048, true, 6)]
    [InlineData(2048, 768, true, 4)]
    [InlineData(2048, 600, true, 2)]
    [InlineData(1000, 600, true, 0)]
    [InlineData(2048, 512, false, 6)]
    [InlineData(1024, 511, false, 4)]
    [InlineData(600, 200, false, 2)]
    [InlineData(511, 4096, false, 0)]
    public void QualityFollowsMemory(int system, int graphics, bool android, int level) =>
        Assert.Equal(level, UIManager.QualityCheck(system, graphics, android));

    [Theory]
    [InlineData(AT.SlideIn, AT.SlideOut)]
    [InlineData(AT.FadeIn, AT.FadeOut)]
    public void A_child_interrupted_while_it_shows_still_lets_its_parent_finish(AT animIn, AT animOut)
    {
        var parent = Panel("Parent", animIn, animOut, NT.Navigation);
        var child = Panel("Child", animIn, animOut, NT.Menu, parent.transform);
        int shown = 0;
        parent.Show(false, null, () => shown++);
        // The parent's own animation ends and its last child starts: the parent waits for that child.
        Assert.True(host.RunUntil(() => child.state == UIAnimation.State.IsAnimation, 120));
        // Play starts the out animation directly and cuts off the show whose end the parent is
        // waiting for.
        child.Play(animOut, false, null, null, null);    // the child is sent out before it has come in
        // Waits for any end to the animating state; the next lines check that it was IsShow and
        // that the callback ran once.
        Assert.True(host.RunUntil(() => parent.state != UIAnimation.State.IsAnimation, 240), "the parent was left animating");
        Assert.Equal(UIAnimation.State.IsShow, parent.state);
        Assert.Equal(1, shown);
        // A parent that can still be hidden has no wait left over from the child.
        parent.Hide();
        Assert.True(host.RunUntil(() => parent.isHidden, 240));
    }
}
