/*
 * Couples a Slider to a formatted value label and, with autoSave, to a stored setting. Awake finds
 * the slider, settles the scale and storage key and listens for changes; enabling then loads the
 * stored value and refreshes the label, and disabling saves it. The slider and the settings hold
 * the unscaled value, and scaleValue is applied for display and for scaled access.
 */
using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// A slider wrapper that shows its value scaled and formatted with a unit, and can store it under the slider's
/// name (the latency slider keeps "latency" so).
/// </summary>
public class UISlider : Component, ISliderControl
{
    public Slider? slider;
    public Text? sliderLabel;
    public Text? sliderValue;
    public float defaultValue;
    public string slideName = "";
    public string nameValue = "";
    public string formatValue = "0.0";
    public float scaleValue = 1f;
    public bool autoSave;
    public bool autoUpdateValue = true;
    public readonly UIEvent<float> eventOnMaxValue = new();
    public float maxValue;
    public float minValue;

    public float ScaleValue
    {
        get => (slider?.value ?? 0f) * scaleValue;
        set => scaleValue = value;
    }

    public float MaxValue
    {
        get => (slider?.maxValue ?? maxValue) * scaleValue;
        set { maxValue = value; if (slider is not null) slider.maxValue = value; }
    }

    public float MinValue
    {
        get => (slider?.minValue ?? minValue) * scaleValue;
        set { minValue = value; if (slider is not null) slider.minValue = value; }
    }

    /// <summary>The slider's value (unscaled); setting it refreshes the label and stores it when saving automatically.</summary>
    public float value { get => GetValue(); set => SetValue(value); }

    protected override void Awake()
    {
        slider ??= GetComponent<Slider>();
        // A zero scale would show every value as zero and make SetValueScaled divide by zero.
        if (scaleValue == 0f) scaleValue = 1f;
        // The component's name becomes the storage key, so sliders left without a slideName need
        // distinct names to keep separate values.
        if (string.IsNullOrEmpty(slideName)) slideName = name;
        slider?.onValueChanged.AddListener(_ => { if (autoUpdateValue) UpdateSliderValue(); });
    }

    protected override void OnEnable()
    {
        if (autoSave) Load();
        if (autoUpdateValue) UpdateSliderValue();
    }

    protected override void OnDisable()
    {
        if (autoSave) Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!autoSave) return;
        // Pausing stores the value, and resuming reads it back into the slider.
        if (paused) Save(); else Load();
    }

    public void Load()
    {
        if (string.IsNullOrEmpty(slideName) || slider is null) return;
        // The slider's present value is passed as the fallback for a key with nothing stored.
        slider.value = Settings.GetFloat(slideName, slider.value);
        UpdateSliderValue();
    }

    public void Save()
    {
        if (string.IsNullOrEmpty(slideName) || slider is null) return;
        Settings.SetFloat(slideName, slider.value);
        Settings.Save();
    }

    public void UpdateSliderValue()
    {
        if (slider is null || sliderValue is null) return;
        // With value 0.5, scale 100, format "0.0" and unit " ms" the label reads "50.0ms": Trim
        // removes the space, and the invariant culture keeps the decimal point in every locale.
        sliderValue.text = (slider.value * scaleValue).ToString(formatValue, CultureInfo.InvariantCulture) + nameValue.Trim();
    }

    public void SetValue(float v)
    {
        if (slider is null) return;
        slider.value = v;
        if (autoUpdateValue) UpdateSliderValue();
        if (autoSave && !string.IsNullOrEmpty(slideName))
        {
            // Stores what the slider holds after the assignment, not the raw argument.
            Settings.SetFloat(slideName, slider.value);
            Settings.Save();
        }
    }

    /// <summary>
    /// Converts a displayed value back to slider units: with scale 100, 50 sets 0.5.
    /// </summary>
    public void SetValueScaled(float v) => SetValue(v / scaleValue);

    public float GetValue() => slider?.value ?? 0f;

    public void SetMaxValue(float v)
    {
        if (slider is not null) slider.maxValue = v;
    }

    public void SetValueLabel(string text)
    {
        if (sliderValue is not null) sliderValue.text = text;
    }

    public void SetTitleLabel(string text)
    {
        if (sliderLabel is not null) sliderLabel.text = text;
    }

    /// <summary>Animates to a value over quality × time (jumps at the lowest quality), the label in whole hundredths.</summary>
    public void SetValueAnimation(float nextValue, float timeAnimation)
    {
        if (slider is null) return;
        void Show(float v)
        {
            // The slider is set first because its change listener may rewrite the label; the
            // whole-hundredths text then replaces it, so 0.357 shows 35 plus the unit. Going
            // around SetValue also avoids writing settings on each step.
            slider.value = v;
            SetValueLabel((int)(v * 100f) + nameValue);
        }
        if (UIManager.graphicQuality > 0)
        {
            var s = slider;
            // Ends the earlier tween owned by this component, so two animations don't pull the
            // slider towards different targets.
            Tweens.Kill(this);
            Tweens.To(() => s.value, Show, nextValue, UIManager.graphicQuality * timeAnimation, this);
        }
        else Show(nextValue);
    }
}
