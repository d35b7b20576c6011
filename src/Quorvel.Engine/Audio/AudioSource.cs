namespace Quorvel.Engine;

/// <summary>
/// A player of one clip on a scene object: position in seconds (read and set), volume, pitch (resampled; 0
/// holds), loop, play, pause and resume, stop. Reading <see cref="time"/> gives the samples actually consumed by
/// the mixer, so it is exact. Fades go through the tween facility.
/// </summary>
public sealed class AudioSource : Component
{
    internal readonly Voice voice = new();
    private float[] _spectrumSamples = [];

    public AudioClip? clip
    {
        get => voice.clip;
        set
        {
            if (ReferenceEquals(voice.clip, value)) return;
            Stop();
            voice.clip = value;
        }
    }

    public float volume { get => voice.volume; set => voice.volume = Math.Clamp(value, 0f, 1f); }
    public float pitch { get => voice.pitch; set => voice.pitch = value; }
    public bool loop { get => voice.loop; set => voice.loop = value; }
    public bool mute { get => voice.mute; set => voice.mute = value; }
    /// <summary>Playing and not paused.</summary>
    public bool isPlaying => voice.audible;
    public bool isPaused => voice.playing && voice.paused;

    /// <summary>Position in seconds.</summary>
    public float time
    {
        get => voice.clip is { } c ? (float)(voice.position / c.frequency) : 0f;
        set => timeSamples = voice.clip is { } c ? (int)Math.Round(value * (double)c.frequency) : 0;
    }

    /// <summary>Position in clip frames.</summary>
    public int timeSamples
    {
        get => (int)voice.position;
        set => voice.position = voice.clip is { } c ? Math.Clamp(value, 0, Math.Max(0, c.samples - 1)) : 0;
    }

    /// <summary>Raised when the clip ends by itself (not looping).</summary>
    public event Action? finished { add => voice.ended += value; remove => voice.ended -= value; }

    /// <summary>Starts (or restarts from the current position when stopped) playing the clip.</summary>
    public void Play()
    {
        if (voice.clip is null) return;
        voice.playing = true;
        voice.paused = false;
        AudioMixer.Add(voice);
    }

    /// <summary>Plays from <paramref name="seconds"/>.</summary>
    public void PlayFrom(float seconds)
    {
        time = seconds;
        Play();
    }

    public void Pause() { if (voice.playing) voice.paused = true; }
    public void UnPause() { if (voice.playing) voice.paused = false; }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        voice.playing = false;
        voice.paused = false;
        voice.position = 0;
    }

    /// <summary>Plays a clip once beside whatever this player plays (UI sounds), from <paramref name="startSeconds"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float startSeconds = 0f) =>
        AudioMixer.PlayOnce(clip, volume * volumeScale, startSeconds);

    /// <summary>Fades the volume to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public Tween DoFade(float target, float duration) => Tweens.To(() => volume, v => volume = v, target, duration, this);

    /// <summary>
    /// The magnitude spectrum of one channel of what plays now: the last 2 × bins.Length samples before the
    /// position, windowed, transformed; bins.Length must be a power of two from 64 to 8192. Zeros when silent.
    /// </summary>
    public void GetSpectrumData(float[] bins, int channel, FFTWindow window)
    {
        Array.Clear(bins);
        var c = voice.clip;
        if (c is null || !voice.playing || bins.Length < 64 || bins.Length > 8192 || (bins.Length & (bins.Length - 1)) != 0) return;
        int n = bins.Length * 2;
        if (_spectrumSamples.Length != n) _spectrumSamples = new float[n];
        var re = _spectrumSamples;
        int start = (int)voice.position - n;
        for (int i = 0; i < n; i++)
        {
            int f = start + i;
            re[i] = f >= 0 && f < c.samples ? c.Sample(f, channel) * volume : 0f;
        }
        Spectrum.Magnitudes(re, window, bins);
    }

    protected override void OnDisable() => voice.paused = voice.playing;
    protected override void OnEnable() { if (voice.playing) voice.paused = false; }
    protected override void OnDestroy() { voice.playing = false; AudioMixer.Remove(voice); }
}
