using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The settings card's "tap to the beat" test. The first press on the pad starts a click track on the latency
/// helper's own player, the helper starting its would-be ball on it with the slider's latency, and the pad's ring
/// flashes on that ball's beats; each further press is a tap to a heard click. When the track ends (or after
/// <see cref="Beats"/> taps) the taps' mean lateness against the clicks becomes the latency, kept by the slider.
/// </summary>
public sealed class LatencyTapTest : Component, IPointerDownHandler
{
    public const float BeatSeconds = 0.6f, FirstBeat = 1f;
    public const int Beats = 12;
    /// <summary>Fewer taps than this near a click leave the latency as it was.</summary>
    public const int TapsNeeded = 4;
    /// <summary>A tap farther than this from every click is not counted.</summary>
    public const float TapWindow = 0.3f;

    public LatencyHelper? helper;
    public UISlider? latencySlider;
    /// <summary>The pad's label: the play glyph while idle, the count of taps while running.</summary>
    public Text? label;
    /// <summary>The ring that flashes on the would-be ball's beats.</summary>
    public RectTransform? ring;

    /// <summary>How late each counted tap came after its click, in seconds of the track.</summary>
    public readonly List<float> offsets = new();
    public bool isRunning { get; private set; }
    /// <summary>The latency the last finished test set (none when it had too few taps).</summary>
    public float? lastResult { get; private set; }

    private static AudioClip? _clicks;
    private bool _pausedMusic, _started;

    static LatencyTapTest() => FrameLoop.resetting += () => _clicks = null;

    private AudioSource? player => helper?.musicAudioSource;

    public void OnPointerDown(PointerEventData e)
    {
        if (isRunning) Tap();
        else Begin();
    }

    private void Begin()
    {
        if (helper is null || player is null) return;
        player.clip = _clicks ??= ClickTrack();
        player.loop = false;
        offsets.Clear();
        lastResult = null;
        isRunning = true;
        // The song preview behind the card would drown the clicks.
        _pausedMusic = MusicController.IsRealPlaying;
        if (_pausedMusic) MusicController.Pause(true);
        helper.StartCoroutine(helper.StartGameAfterMusic());
        ShowCount();
    }

    private void Tap()
    {
        if (player is not { isPlaying: true } p) return;
        float t = p.time;
        float click = FirstBeat + MathF.Round((t - FirstBeat) / BeatSeconds) * BeatSeconds;
        float late = t - click;
        if (click < FirstBeat - 1e-4f || MathF.Abs(late) > TapWindow) return;
        offsets.Add(late);
        ShowCount();
        if (offsets.Count >= Beats) Finish(apply: true);
    }

    protected override void Update()
    {
        if (!isRunning) return;
        PulseRing();
        // The track has ended once its player, having started, stops.
        if (player is { isPlaying: true }) _started = true;
        else if (_started) Finish(apply: true);
    }

    protected override void OnDisable()
    {
        if (isRunning) Finish(apply: false);
    }

    private void Finish(bool apply)
    {
        isRunning = false;
        _started = false;
        helper?.StopAllCoroutines();
        if (helper is not null) helper.isStart = false;
        player?.Stop();
        if (_pausedMusic) MusicController.Pause(false);
        _pausedMusic = false;
        if (ring is not null) ring.transform.localScale = Vector3.One;
        if (label is not null) label.text = MainScene.IconPlay;
        if (!apply || offsets.Count < TapsNeeded || latencySlider?.slider is not { } slider) return;
        float latency = Math.Clamp(offsets.Average(), slider.minValue, slider.maxValue);
        latencySlider.value = latency;
        lastResult = latencySlider.value;
    }

    private void ShowCount()
    {
        if (label is not null) label.text = offsets.Count + "/" + Beats;
    }

    /// <summary>The ring swells on each beat of the would-be ball's time and eases back.</summary>
    private void PulseRing()
    {
        if (ring is null || helper is null) return;
        float s = 1f;
        if (helper.isStart && helper.elapsedTime >= FirstBeat - 0.05f)
        {
            float since = (helper.elapsedTime - FirstBeat + 0.05f) % BeatSeconds - 0.05f;
            if (since >= 0f) s = 1f + 0.3f * MathF.Exp(-since * 12f);
        }
        ring.transform.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>A short soft click in C on every beat, a higher one on each bar, and a little room after the last.</summary>
    public static AudioClip? ClickTrack()
    {
        const int rate = 44100;
        var samples = new float[(int)((FirstBeat + Beats * BeatSeconds + 0.4f) * rate)];
        for (int b = 0; b < Beats; b++)
        {
            int start = (int)((FirstBeat + b * BeatSeconds) * rate);
            float freq = b % 4 == 0 ? 2093f : 1046.5f;
            for (int i = 0; i < rate / 20 && start + i < samples.Length; i++)
            {
                float t = i / (float)rate;
                float attack = MathF.Min(1f, t / 0.002f);
                samples[start + i] = MathF.Sin(2f * MathF.PI * freq * t) * attack * MathF.Exp(-t * 70f) * 0.6f;
            }
        }
        return AudioClip.Create("latency_clicks", samples, 1, rate);
    }
}
