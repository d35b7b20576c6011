namespace Quorvel.Engine;

/// <summary>
/// Mixes every playing voice into one stereo float stream at <see cref="OutputRate"/>. It runs on the main thread
/// at the start of each frame and pulls as many frames as its output asks for: the audio device when one is open,
/// the virtual clock under the headless host, or the wall clock when no device could be opened.
/// </summary>
public static class AudioMixer
{
    public const int OutputRate = 44100;
    private static readonly List<Voice> Voices = new();
    private static readonly List<Voice> Mixing = new();
    private static IAudioOutput? _override, _wallClock;
    private static readonly float[] _buffer = new float[2 * 4096];
    private static bool _systemAdded;

    static AudioMixer() => FrameLoop.resetting += () =>
    {
        Voices.Clear();
        _systemAdded = false;
        framesMixed = 0;
        _override = _wallClock = null;
    };

    /// <summary>Sample frames handed to the output since it opened.</summary>
    public static long framesMixed { get; private set; }
    /// <summary>Master volume applied after mixing.</summary>
    public static float masterVolume { get; set; } = 1f;
    public static string outputName => Output.name;

    /// <summary>
    /// The output of the host that runs: the audio device (or, without one, the wall clock) under the desktop
    /// host, the virtual clock under the headless host.
    /// </summary>
    internal static IAudioOutput Output
    {
        get
        {
            if (_override is { } o) return o;
            return Host.current?.audioOutput ?? (_wallClock ??= new WallClockOutput());
        }
        set => _override = value;
    }

    /// <summary>Starts mixing a voice from this moment: the part of the next mix that lies before now is skipped.</summary>
    internal static void Add(Voice v)
    {
        EnsureSystem();
        if (Voices.Contains(v)) return;
        v.delayFrames = Math.Max(0, Output.FramesWanted());
        Voices.Add(v);
    }

    internal static void Remove(Voice v) => Voices.Remove(v);

    internal static void PlayOnce(AudioClip clip, float volume, float startSeconds)
    {
        var v = new Voice { clip = clip, volume = volume, playing = true, position = Math.Max(0, startSeconds * (double)clip.frequency) };
        v.ended = () => Voices.Remove(v);
        Add(v);
    }

    private static void EnsureSystem()
    {
        if (_systemAdded) return;
        _systemAdded = true;
        FrameLoop.AddSystem(FramePhase.Early, Pump, FrameOrder.AudioMixer);
    }

    /// <summary>Feeds the output what it asks for; runs once per frame.</summary>
    internal static void Pump()
    {
        var output = Output;
        int frames;
        // A bounded number of blocks per frame: an output that keeps asking cannot stall the frame. What a stall
        // left owing is mixed a buffer at a time rather than into a bigger buffer made for the moment.
        for (int blocks = 0; blocks < 64 && (frames = output.FramesWanted()) > 0; blocks++)
        {
            frames = Math.Min(frames, _buffer.Length / 2);
            var block = _buffer.AsSpan(0, frames * 2);
            Mix(block, frames);
            output.Write(block, frames);
            framesMixed += frames;
        }
    }

    /// <summary>Mixes <paramref name="frames"/> frames of every playing voice into <paramref name="stereo"/>.</summary>
    internal static void Mix(Span<float> stereo, int frames)
    {
        stereo.Clear();
        // A voice that ends may remove itself from the list while it mixes: go over a copy kept for the purpose.
        Mixing.Clear();
        Mixing.AddRange(Voices);
        foreach (var v in Mixing) v.MixInto(stereo, frames, OutputRate);
        Mixing.Clear();
        float m = masterVolume;
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i] * m, -1f, 1f);
        Voices.RemoveAll(v => !v.playing);
    }
}
