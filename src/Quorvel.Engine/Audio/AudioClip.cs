using System.Runtime.CompilerServices;
namespace Quorvel.Engine;

/// <summary>
/// A decoded sound: interleaved float samples in [-1, 1] at <see cref="frequency"/> frames per second.
/// Clips are immutable once made, so a worker thread may read them while the mixer plays them.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int samples { get; }
    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples (read only).</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>A clip from interleaved samples; null (and a logged error) for a shape that cannot play.</summary>
    public static AudioClip? Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels < 1 || channels > 8 || frequency < 1000 || frequency > 384000)
        {
            Log.Error($"Audio clip {name}: unsupported format ({channels} channels at {frequency} Hz)");
            return null;
        }
        if (interleaved.Length < channels)
        {
            Log.Error($"Audio clip {name}: no samples");
            return null;
        }
        int usable = interleaved.Length - interleaved.Length % channels;
        if (usable != interleaved.Length) Array.Resize(ref interleaved, usable);
        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>Sample of <paramref name="channel"/> at <paramref name="frame"/>; channels past the clip's repeat the last.</summary>
    public float Sample(int frame, int channel) => _data[frame * channels + Math.Min(channel, channels - 1)];

    /// <summary>The average of all channels at a frame.</summary>
    public float Mono(int frame)
    {
        int i = frame * channels;
        if (channels == 1) return _data[i];
        float sum = 0f;
        for (int c = 0; c < channels; c++) sum += _data[i + c];
        return sum / channels;
    }

    /// <summary>Fills <paramref name="target"/> with the mono mix from <paramref name="startFrame"/>; zeros outside the clip.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReadMono(int startFrame, Span<float> target)
    {
        int from = Math.Clamp(-startFrame, 0, target.Length);
        int to = Math.Clamp(samples - startFrame, from, target.Length);
        target[..from].Clear();
        target[to..].Clear();
        var d = _data.AsSpan((startFrame + from) * channels, (to - from) * channels);
        var t = target[from..to];
        switch (channels)
        {
            case 1: d.CopyTo(t); break;
            case 2:
                for (int i = 0; i < t.Length; i++) t[i] = (d[2 * i] + d[2 * i + 1]) * 0.5f;
                break;
            default:
                for (int i = 0; i < t.Length; i++) t[i] = Mono(startFrame + from + i);
                break;
        }
    }

    /// <summary>The whole clip as one mono channel.</summary>
    public float[] GetMonoSamples()
    {
        var mono = new float[samples];
        ReadMono(0, mono);
        return mono;
    }

    /// <summary>Decodes a file by its extension (.ogg, .wav, .mp3); null and a logged error when it cannot.</summary>
    public static AudioClip? LoadFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            using var stream = File.OpenRead(path);
            return AudioDecoder.Decode(stream, Path.GetExtension(path), name);
        }
        catch (IOException e)
        {
            Log.Error($"Audio clip {name}: cannot read {path}: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Audio clip {name}: cannot read {path}: {e.Message}");
            return null;
        }
    }

    public override string ToString() => name;
}
