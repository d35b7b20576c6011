/*
 * Exercises the slider, tab group and toggle components on a bare canvas, without booting the main
 * scene. Each test builds its own controls under the shared canvas, drives them through their
 * setters or the underlying Toggle, and reads back labels, active flags or Settings. UISlider and
 * UIToggle are added to an inactive object and configured before it is activated, so that enabling
 * them sees the finished setup. Frames are stepped only where an animation or a new component
 * needs them.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Screens;

public class ControlsTests : GameTest
{
    private readonly Canvas _canvas;

    public ControlsTests() => _canvas = Canvas.Create("Canvas");

    /// <summary>
    /// Builds a slider with its label. With autoSave on, the object's name is also the Settings
    /// key, so the name is part of what is tested.
    /// </summary>
    private UISlider Slider(string name, float scale, string format, string unit, bool autoSave = false)
    {
        var rt = UIBuild.Fill(_canvas.transform, name);
        var s = rt.gameObject.AddComponent<Slider>();
        var label = UIBuild.Label(UIBuild.Fill(rt.transform, "Value"), "", 30);
        rt.gameObject.SetActive(false);
        var ui = rt.gameObject.AddComponent<UISlider>();
        ui.sliderValue = label;
        ui.scaleValue = scale;
        ui.formatValue = format;
        ui.nameValue = unit;
        ui.autoSave = autoSave;
        rt.gameObject.SetActive(true);
        return ui;
    }

    /// <summary>
    /// The value is multiplied by the scale, formatted, and joined to the unit without the unit's
    /// leading space: 0.25 * 100 gives "25.0", and " %" makes it "25.0%".
    /// </summary>
    [Theory]
    [InlineData(100f, "0.0", " %", 0.25f, "25.0%")]
    [InlineData(0f, "0.00", "", 0.25f, "0.25")]     // a scale of 0 in the design is 1
    [InlineData(1000f, "0", " ms", 0.075f, "75ms")]
    public void TheLabelShowsTheScaledFormattedValue(float scale, string format, string unit, float value, string shown)
    {
        var s = Slider("S", scale, format, unit);
        s.SetValue(value);
        Assert.Equal(shown, s.sliderValue!.text);
        Assert.Equal(value * (scale == 0f ? 1f : scale), s.ScaleValue, 4);
    }

    [Fact]
    public void AScaledValueIsDividedAndAnAutoSavingSliderStoresUnderItsName()
    {
        var s = Slider("latency", 1000f, "0", " ms", autoSave: true);
        s.SetValueScaled(120f);
        Assert.Equal(0.12f, s.GetValue(), 5);
        Assert.Equal(0.12f, Settings.GetFloat("latency"), 5);
        // The stored value is made to differ from the shown one, so that the 0.12 found after
        // disabling can only come from a save.
        Settings.SetFloat("latency", 0.3f);
        s.gameObject.SetActive(false);     // disabling saves what it shows
        Assert.Equal(0.12f, Settings.GetFloat("latency"), 5);
        Settings.SetFloat("latency", 0.3f);
        s.gameObject.SetActive(true);      // enabling loads
        Assert.Equal(0.3f, s.GetValue(), 5);
    }

    /// <summary>
    /// The duration is the quality times the given time: 4 * 0.2 s = 0.8 s. At quality 0 the value
    /// is there at once, with no frame stepped.
    /// </summary>
    [Theory]
    [InlineData(4, 0.8f)]
    [InlineData(0, 0f)]
    public void ValueAnimationLastsQualityTimesTheTime(int quality, float seconds)
    {
        var s = Slider("A", 1f, "0.0", "%");
        UIManager.graphicQuality = quality;
        s.SetValueAnimation(0.5f, 0.2f);
        if (seconds > 0f)
        {
            // Looks at both sides of the end: at 0.7 s the value is still short of 0.5, and at
            // 0.85 s it has arrived.
            host.RunSeconds(seconds - 0.1f);
            Assert.True(s.GetValue() < 0.5f);
            host.RunSeconds(0.15f);
        }
        Assert.Equal(0.5f, s.GetValue(), 4);
        Assert.Equal("50%", s.sliderValue!.text);
    }

    [Fact]
    public void ATabGroupTurnsOnOnlyTheChosenTabAndIgnoresIndicesOutside()
    {
        var rt = UIBuild.Fill(_canvas.transform, "Tabs");
        var toggles = Enumerable.Range(0, 4).Select(i => UIBuild.Fill(rt.transform, "T" + i).gameObject.AddComponent<Toggle>()).ToList();
        var group = rt.gameObject.AddComponent<UIToggleGroup>();
        host.Step();
        group.IsOn(2);
        Assert.Equal(new[] { false, false, true, false }, toggles.Select(t => t.isOn));
        // With four tabs, 4 is the first index past the end and -1 lies before the start; both
        // must leave tab 2 chosen.
        group.SetCurrentTab(4);
        group.IsOn(-1);
        Assert.Equal(2, group.currentIndex);
        Assert.True(toggles[2].isOn);
    }

    [Fact]
    public void AToggleShowsItsElementsAndColoursItsLabelWithItsState()
    {
        var rt = UIBuild.Fill(_canvas.transform, "Toggle");
        var toggle = rt.gameObject.AddComponent<Toggle>();
        var label = UIBuild.Label(UIBuild.Fill(rt.transform, "Label"), "x", 30);
        var onlyOn = UIBuild.Fill(rt.transform, "OnlyOn").gameObject;
        var onlyOff = UIBuild.Fill(rt.transform, "OnlyOff").gameObject;
        var faded = UIBuild.Fill(rt.transform, "Faded").gameObject;
        rt.gameObject.SetActive(false);
        var ui = rt.gameObject.AddComponent<UIToggle>();
        // An alpha of 0 deactivates the listed elements altogether, which is why activeSelf is
        // checked for these two lists.
        ui.alphaIsOff = 0f;
        ui.elementsAlphaIsOff.Add(onlyOn);
        ui.alphaIsOn = 0f;
        ui.elementsAlphaIsOn.Add(onlyOff);
        int raised = 0;
        ui.OnToggleIsOn.AddListener(() => raised++);
        rt.gameObject.SetActive(true);
        Assert.Equal((false, true), (onlyOn.activeSelf, onlyOff.activeSelf));
        Assert.Equal(150f / 255f, label.color.a, 3);
        toggle.isOn = true;
        // A count of 1 also shows that enabling the toggle while it was off did not raise the
        // event.
        Assert.Equal((true, false, 1), (onlyOn.activeSelf, onlyOff.activeSelf, raised));
        Assert.Equal(1f, label.color.a);
        // A non-zero alpha fades the element through its CanvasGroup instead of deactivating it.
        ui.alphaIsOff = 0.3f;
        ui.elementsAlphaIsOff.Add(faded);
        toggle.isOn = false;
        Assert.Equal(0.3f, faded.GetComponent<CanvasGroup>()!.alpha, 4);
    }
}
