using System.Diagnostics;

namespace Quorvel.Engine;

/// <summary>Where the mixer's stereo stream goes; it says how many frames it can take now.</summary>
internal interface IAudioOutput
{
    string name { get; }
    int FramesWanted();
    void Write(ReadOnlySpan<float> stereo, int frames);
}

/// <summary>The headless host's sink: consumes exactly the frames of the virtual time that has passed.</summary>
internal sealed class VirtualClockOutput : IAudioOutput
{
    private double _seconds;
    private long _written;
    private long _lastFrame = -1;

    public string name => "virtual clock";

    public int FramesWanted()
    {
        if (Time.frameCount != _lastFrame)
        {
            _lastFrame = Time.frameCount;
            _seconds += Time.unscaledDeltaTime;
        }
        long target = (long)Math.Round(_seconds * AudioMixer.OutputRate);
        return (int)Math.Min(target - _written, AudioMixer.OutputRate);
    }

    public void Write(ReadOnlySpan<float> stereo, int frames) => _written += frames;
}

/// <summary>
/// Consumes at the wall clock's pace, so music time is wall time to the sample. Used alone (silently) when no
/// audio device opens, and under the device output, which plays what it took.
/// </summary>
internal class WallClockOutput : IAudioOutput
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _written;

    public virtual string name => "silent wall clock";

    public virtual int FramesWanted()
    {
        long target = (long)(_clock.Elapsed.TotalSeconds * AudioMixer.OutputRate);
        return (int)Math.Min(target - _written, AudioMixer.OutputRate);
    }

    public virtual void Write(ReadOnlySpan<float> stereo, int frames) => _written += frames;
}
