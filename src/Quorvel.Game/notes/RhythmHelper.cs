using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Live pulses of the playing music for the menus: every frame (or after each frame's updates) the loudest of
/// every fifth low spectrum bin is compared with a slowly decaying maximum; a level above three quarters of it
/// is a pulse, followed by <see cref="maxInterval"/> seconds of rest. No pulse is raised in the first second.
/// </summary>
public class RhythmHelper : Component
{
    public AudioSource? audioSource;
    /// <summary>0 never, 1 every frame, 2 after each frame's updates.</summary>
    public int analysis = 2;
    /// <summary>The spectrum window (Blackman).</summary>
    public int method = (int)FFTWindow.Blackman;
    public int channelValue = 2048;
    public int spectrumQuantity = 128;
    public int musicDataScale = 5;
    public float sensibility = 5f;
    public float minValue = 1.5f;
    public float maxInterval = 0.05f;

    public float lastValue;
    public float maxValue;
    public float remainingTime;
    public bool rhythmSurpassed;
    private float[] _spectrum = [];

    public event Action? OnRhythm;
    public static event Action<float>? OnRhythmHandle;

    static RhythmHelper() => FrameLoop.resetting += () => OnRhythmHandle = null;

    public int halfValue => spectrumQuantity / 2;

    protected override void Update() { if (analysis == 1) Analyse(); }
    protected override void LateUpdate() { if (analysis == 2) Analyse(); }

    private void Analyse()
    {
        if (remainingTime <= 0f)
        {
            float level = Level();
            lastValue = level;
            if (level > maxValue) maxValue = level;
            if (level > 0.75f * maxValue)
            {
                rhythmSurpassed = true;
                if (audioSource is { } src && src.time > 1f)
                {
                    OnRhythm?.Invoke();
                    OnRhythmHandle?.Invoke(lastValue);
                }
            }
        }
        if (rhythmSurpassed)
        {
            rhythmSurpassed = false;
            remainingTime = maxInterval;
        }
        else
        {
            maxValue = MathF.Max(minValue, maxValue - maxInterval * 0.05f);
            remainingTime -= Time.deltaTime;
        }
    }

    private float Level()
    {
        if (audioSource is not { clip: not null } src || src.volume == 0f) return minValue;
        if (_spectrum.Length != channelValue) _spectrum = new float[channelValue];
        src.GetSpectrumData(_spectrum, 0, (FFTWindow)method);
        float max = 0f;
        for (int i = 0; i < halfValue; i++)
        {
            int bin = i * musicDataScale;
            if (bin < _spectrum.Length && _spectrum[bin] > max) max = _spectrum[bin];
        }
        return sensibility * max;
    }
}
