using NLayer;
using NVorbis;

namespace Quorvel.Engine;

/// <summary>
/// Turns Ogg Vorbis, WAV and MP3 bytes into clips. A file that is shorter than its header says, damaged in the
/// middle or followed by garbage plays what it holds up to its last good sample, with one logged warning, the
/// way common players do; only a file with no decodable audio at all gives no clip (and one logged error).
/// Decoding never throws to its caller and stops at a fixed size, so bad input cannot hang or exhaust it.
/// </summary>
public static class AudioDecoder
{
    /// <summary>Longest clip accepted, in seconds: longer input is treated as corrupt.</summary>
    public const int MaxSeconds = 30 * 60;

    public static AudioClip? Decode(Stream stream, string extension, string name)
    {
        try
        {
            return extension.ToLowerInvariant() switch
            {
                ".ogg" => DecodeVorbis(stream, name),
                ".wav" => WavReader.Read(stream, name),
                ".mp3" => DecodeMp3(stream, name),
                _ => Fail(name, $"unknown audio format '{extension}'"),
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail(name, Plain(e));
        }
    }

    internal static AudioClip? Fail(string name, string why)
    {
        Log.Error($"Audio clip {name}: cannot decode: {why}");
        return null;
    }

    /// <summary>The one warning of a damaged file that still plays.</summary>
    internal static void Damaged(string name, int frames, int rate, string why) =>
        Log.Warning($"Audio clip {name}: {why}; playing the {frames / (double)rate:0.00} s before the damage");

    /// <summary>A decoder's failure in words: the libraries' own messages for damaged data mean nothing to a user.</summary>
    private static string Plain(Exception e) => e switch
    {
        IndexOutOfRangeException or ArgumentOutOfRangeException or NullReferenceException or OverflowException or EndOfStreamException
            => "the audio data is damaged",
        _ => e.Message,
    };

    private static AudioClip? DecodeVorbis(Stream stream, string name)
    {
        var fault = AudioDamage.InOgg(stream);
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        int channels = reader.Channels, rate = reader.SampleRate;
        if (channels < 1 || rate < 1000) return Fail(name, "bad Vorbis header");
        long declared = reader.TotalSamples;
        long cap = (long)MaxSeconds * rate;
        if (declared > cap) return Fail(name, "longer than the longest clip accepted");
        var samples = new GrowingBuffer(declared > 0 ? (int)(declared * channels) : rate * channels * 10, (int)(cap * channels));
        var chunk = new float[4096 * channels];
        string? damage = null;
        try
        {
            int n;
            while ((n = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
                if (!samples.Append(chunk.AsSpan(0, n - n % channels))) return Fail(name, "longer than the longest clip accepted");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            damage = "a damaged packet (" + Plain(e) + ")";
        }
        int frames = samples.count / channels;
        if (frames == 0) return Fail(name, damage ?? "no Vorbis audio");
        if (damage is null && declared > 0 && frames < declared - rate / 100) damage = $"shorter than its header says ({frames} of {declared} frames)";
        damage ??= fault;
        if (damage is not null) Damaged(name, frames, rate, damage);
        return AudioClip.Create(name, samples.ToArray(), channels, rate);
    }

    private static AudioClip? DecodeMp3(Stream stream, string name)
    {
        var fault = AudioDamage.InMpeg(stream);
        using var mp3 = new MpegFile(stream);
        int channels = mp3.Channels, rate = mp3.SampleRate;
        if (channels < 1 || rate < 1000) return Fail(name, "no MPEG audio frames");
        long cap = (long)MaxSeconds * rate * channels;
        long hint = mp3.Length / sizeof(float);
        var samples = new GrowingBuffer(hint > 0 && hint < cap ? (int)hint : rate * channels * 10, (int)cap);
        var chunk = new float[4608 * channels];
        string? damage = null;
        try
        {
            int n;
            while ((n = mp3.ReadSamples(chunk, 0, chunk.Length)) > 0)
                if (!samples.Append(chunk.AsSpan(0, n - n % channels))) return Fail(name, "longer than the longest clip accepted");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            damage = "a damaged MPEG frame (" + Plain(e) + ")";
        }
        int frames = samples.count / channels;
        if (frames == 0) return Fail(name, damage is null ? "no MPEG audio frames" : "the MPEG data is damaged before its first frame");
        damage ??= fault;
        if (damage is not null) Damaged(name, frames, rate, damage);
        return AudioClip.Create(name, samples.ToArray(), channels, rate);
    }

    /// <summary>A float list that grows to a limit and hands back its exact contents.</summary>
    private sealed class GrowingBuffer(int capacity, int limit)
    {
        private float[] _items = new float[Math.Clamp(capacity, 1024, Math.Max(1024, limit))];
        public int count { get; private set; }

        public bool Append(ReadOnlySpan<float> values)
        {
            if ((long)count + values.Length > limit) return false;
            if (count + values.Length > _items.Length)
                Array.Resize(ref _items, (int)Math.Min(limit, Math.Max((long)_items.Length * 2, count + values.Length)));
            values.CopyTo(_items.AsSpan(count));
            count += values.Length;
            return true;
        }

        public float[] ToArray()
        {
            if (count == _items.Length) return _items;
            Array.Resize(ref _items, count);
            return _items;
        }
    }
}
