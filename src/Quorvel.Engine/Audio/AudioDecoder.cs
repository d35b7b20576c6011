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
        using var blocks = AudioBlocks.Open(stream, extension, name);
        if (blocks is null) return null;
        int channels = blocks.channels, rate = blocks.frequency;
        long cap = (long)MaxSeconds * rate;
        // A header's length is only a hint: a WAV header may promise far more than the file holds.
        long hint = blocks.declaredFrames is > 0 and var d && d <= cap ? d : rate * 10L;
        var samples = new GrowingBuffer((int)(hint * channels), (int)(cap * channels));
        var chunk = new float[4608 * channels];
        int n;
        while ((n = blocks.Read(chunk)) > 0)
            if (!samples.Append(chunk.AsSpan(0, n))) return Fail(name, "longer than the longest clip accepted");
        return samples.count == 0 ? null : AudioClip.Create(name, samples.ToArray(), channels, rate);
    }

    internal static AudioClip? Fail(string name, string why)
    {
        AudioBlocks.Fail(name, why);
        return null;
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
