using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Sets a progress bar's value (the ball drives the play screen's bar through it).</summary>
public class ProcessSliderHelper : Component
{
    public Slider? slider;
    public RectTransform? sliderHandle;

    public void SetValue(float val)
    {
        if (slider is not null) slider.value = val;
    }
}
