/*
 * Plays one message at a time on a single text, computing its alpha, scale and optional rise each
 * frame from the elapsed time. The static Show hands the message to the component that woke last;
 * Play sets the starting values, Update moves through the phases, and Finish hides the text and
 * clears the flags. While the wait flag is set, Show drops new messages until Finish or a frame
 * loop reset clears it.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The perfect message over the road: it pops in large, shrinks while fading in, stays, then fades out (rising by
/// <see cref="maxTranY"/> when set). A new message during one restarts from a smaller scale without fading in again.
/// </summary>
public class PerfectToast : Component
{
    public static bool isAnimation;
    public static bool isWaitCurrentAnimaionDone;
    public static PerfectToast? instance { get; private set; }

    public float maxTranY;
    public Text? textMes;
    public Vector3 scaleMax = new(1f, 1f, 1f);
    public Vector3 scaleRe = new(0.65f, 0.65f, 0.65f);
    public Vector3 scaleMin = new(0.5f, 0.5f, 0.5f);

    private float _total, _elapsed;
    private Vector3 _startScale;
    private float _startAlpha;
    private bool _running;

    static PerfectToast() => FrameLoop.resetting += () =>
    {
        isAnimation = false;
        isWaitCurrentAnimaionDone = false;
        instance = null;
    };

    protected override void Awake()
    {
        instance = this;
        textMes ??= GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        if (textMes is not null) textMes.alpha = 0f;
    }

    protected override void OnDestroy()
    {
        // A toast that woke later may already hold the reference, so only the current holder
        // clears it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows a message for <paramref name="timeAutoHide"/> seconds; ignored while a message that must be waited for runs.</summary>
    public static void Show(string mes, float timeAutoHide, bool waitAnimaionDone)
    {
        if (isWaitCurrentAnimaionDone) return;
        if (waitAnimaionDone) isWaitCurrentAnimaionDone = true;
        instance?.Play(mes ?? "", timeAutoHide);
    }

    private void Play(string mes, float total)
    {
        if (textMes is null) return;
        textMes.text = mes;
        // A message arriving mid-run starts at full alpha and scaleRe, so the text neither blinks
        // out nor jumps back to scaleMax.
        bool wasAnimating = isAnimation && _running;
        _startAlpha = wasAnimating ? 1f : 0f;
        _startScale = wasAnimating ? scaleRe : scaleMax;
        textMes.alpha = _startAlpha;
        var rt = textMes.rectTransform;
        if (maxTranY != 0f) rt.anchoredPosition = rt.anchoredPosition with { Y = 0f };
        textMes.transform.localScale = _startScale;
        _total = MathF.Max(0f, total);
        _elapsed = 0f;
        _running = true;
        isAnimation = true;
        // A zero or negative duration ends at once, which keeps Update from dividing by a zero
        // _total.
        if (_total <= 0f) Finish();
    }

    protected override void Update()
    {
        if (!_running || textMes is null) return;
        _elapsed += Time.deltaTime;
        // Progress from 0 to 1 sets the phase: over 2 seconds, the shrink ends at 0.5 s and the
        // fade-out starts at 1.7 s.
        float t = _elapsed / _total;
        var tr = textMes.transform;
        if (t < 0.25f)
        {
            float k = t / 0.25f;
            textMes.alpha = _startAlpha + (1f - _startAlpha) * k;
            tr.localScale = Vector3.Lerp(_startScale, scaleMin, k);
        }
        else if (t < 0.85f)
        {
            textMes.alpha = 1f;
            tr.localScale = scaleMin;
        }
        else if (t < 1f)
        {
            float k = (t - 0.85f) / 0.15f;
            tr.localScale = scaleMin;
            textMes.alpha = 1f - k;
            if (maxTranY != 0f) textMes.rectTransform.anchoredPosition = textMes.rectTransform.anchoredPosition with { Y = maxTranY * k };
        }
        else Finish();
    }

    private void Finish()
    {
        _running = false;
        if (textMes is not null)
        {
            textMes.alpha = 0f;
            // The text stays raised while hidden; Play puts Y back to 0 for the next message.
            if (maxTranY != 0f) textMes.rectTransform.anchoredPosition = textMes.rectTransform.anchoredPosition with { Y = maxTranY };
        }
        isAnimation = false;
        isWaitCurrentAnimaionDone = false;
    }
}
