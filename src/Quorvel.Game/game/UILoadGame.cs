using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The loading view shown while a song is prepared: a fill, a percentage, a status line and a bar that advance
/// in small steps, pulse on every ninth percent and run back to zero when the preparation fails.
/// </summary>
public class UILoadGame : Component
{
    public Text? percentLabel;
    public string percentText = "";
    public Text? statusLabel;
    public Transform? transformScale;
    public UIImage? imageTimer;
    public Slider? processSlider;
    public UIImage? tutorialImage;
    public Sprite[] tutorialSprites = [];
    public UIAnimation? anim;

    public static UILoadGame? instance;
    public static float currentProcess;
    public static float lastFillAmount;

    static UILoadGame() => FrameLoop.resetting += () => { instance = null; currentProcess = 0f; lastFillAmount = 0f; };

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Steps the bar by 0.025 (<paramref name="process"/> −1) or sets a partial progress over the last step.</summary>
    public static void Process(float process, float maxProcess, string status)
    {
        if (string.IsNullOrEmpty(status)) status = LocalizationHelper.Key("Processing") + LocalizationHelper.Key("pleaseWait");
        if (process == -1f)
        {
            currentProcess += 0.025f;
            lastFillAmount = currentProcess;
        }
        else currentProcess = process * maxProcess + lastFillAmount;
        if (currentProcess < 0f) return;
        int percent = (int)MathF.Floor(currentProcess * 100f);
        if (instance is { } v)
        {
            if (v.imageTimer is not null) v.imageTimer.fillAmount = currentProcess;
            if (percent < 100 && v.percentLabel is not null) v.percentLabel.text = percent + v.percentText;
            if (v.statusLabel is not null) v.statusLabel.text = status;
            if (v.processSlider is not null) v.processSlider.value = currentProcess;
        }
        if (percent % 9 == 0) ScaleOnBeat(1.025f);
    }

    /// <summary>One pulse: up to <paramref name="scale"/> over 0.15 s and back over 0.05 s.</summary>
    public static void ScaleOnBeat(float scale)
    {
        if (instance is not { isActiveAndEnabled: true } v || v.transformScale is not { } t) return;
        // Completing a pulse that is on its way up starts its way back; that one goes too.
        Tweens.Kill(t, true);
        Tweens.Kill(t);
        Tweens.Scale(t, scale, 0.15f).OnComplete(() => Tweens.Scale(t, 1f, 0.05f));
    }

    public static void ResetView()
    {
        currentProcess = 0f;
        if (instance is not { } v) return;
        if (v.imageTimer is not null) v.imageTimer.fillAmount = 0f;
        if (v.percentLabel is not null) v.percentLabel.text = "0" + v.percentText;
        if (v.statusLabel is not null) v.statusLabel.text = "";
        if (v.processSlider is not null) v.processSlider.value = 0f;
    }

    public static void Init(bool show)
    {
        if (instance is not { } v) return;
        if (!show)
        {
            v.anim?.Hide();
            return;
        }
        Tweens.Scale(v.transform, 1f, 0.25f);
        ResetView();
        v.anim?.Show(false);
    }

    /// <summary>Runs the bar back to zero, shows the status, calls back once and, when asked, hides the view.</summary>
    public static IEnumerator DoRollBack(Action? actionOnDone, bool autoHide, string status)
    {
        while (currentProcess > 0f)
        {
            currentProcess -= MathF.Max(currentProcess * 0.1f, 0.01f);
            if (instance is { } v)
            {
                if (currentProcess * 100f >= 0f)
                {
                    if (v.imageTimer is not null) v.imageTimer.fillAmount = currentProcess;
                    if (v.percentLabel is not null) v.percentLabel.text = (int)MathF.Round(currentProcess * 100f) + v.percentText;
                    if (!string.IsNullOrEmpty(status) && v.statusLabel is not null) v.statusLabel.text = status;
                    if (v.processSlider is not null) v.processSlider.value = currentProcess;
                }
                else if (v.percentLabel is not null) v.percentLabel.text = "!?";
            }
            yield return null;
        }
        if (instance?.statusLabel is { } label) label.text = status;
        actionOnDone?.Invoke();
        if (autoHide) Init(false);
    }
}
