using System.Runtime.CompilerServices;
namespace Quorvel.Engine;

/// <summary>
/// One clip being played: its read position in clip frames, volume, pitch and loop. The position advances by
/// exactly the samples the mixer consumed, so it is the clock of what was played.
/// </summary>
internal sealed class Voice
{
    public AudioClip? clip;
    /// <summary>Read position in clip frames (fractional when the pitch or rates differ).</summary>
    public double position;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playing;
    public bool paused;
    /// <summary>A muted voice advances but adds nothing to the mix.</summary>
    public bool mute;
    /// <summary>Output frames of the next mix that pass before this voice starts: the time between the last mix and its start.</summary>
    public int delayFrames;
    /// <summary>Raised (on the main thread, by the mixer) when a non-looping voice runs off its clip's end.</summary>
    public Action? ended;

    public bool audible => playing && !paused && clip is not null;

    /// <summary>Adds this voice to a stereo buffer of <paramref name="frames"/> frames at <paramref name="outRate"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixInto(Span<float> stereo, int frames, int outRate)
    {
        var c = clip;
        if (c is null || !audible) return;
        float p = MathF.Max(0f, pitch);
        if (p == 0f) return; // a pitch of 0 holds the position
        double step = p * (double)c.frequency / outRate;
        int last = c.samples - 1;
        var data = c.data;
        int ch = c.channels;
        float v = mute ? 0f : volume;
        int first = Math.Min(delayFrames, frames);
        delayFrames -= first;
        for (int i = first; i < frames; i++)
        {
            if (position >= c.samples)
            {
                if (loop && c.samples > 0) position %= c.samples;
                else { Finish(); return; }
            }
            int idx = (int)position;
            float frac = (float)(position - idx);
            int next = idx < last ? idx + 1 : loop ? 0 : idx;
            float l = Lerp(data[idx * ch], data[next * ch], frac);
            float r = ch > 1 ? Lerp(data[idx * ch + 1], data[next * ch + 1], frac) : l;
            stereo[2 * i] += l * v;
            stereo[2 * i + 1] += r * v;
            position += step;
        }
        if (position >= c.samples)
        {
            if (loop) position %= c.samples;
            else Finish();
        }
    }

    private void Finish()
    {
        playing = false;
        paused = false;
        position = 0;
        ended?.Invoke();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
