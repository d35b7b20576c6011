using NLayer;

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

    private static int _running;
    /// <summary>Decodes under way right now, on any thread.</summary>
    public static int running => Volatile.Read(ref _running);

    public static AudioClip? Decode(Stream stream, string extension, string name)
    {
        Interlocked.Increment(ref _running);
        try { return DecodeStream(stream, extension, name); }
        finally { Interlocked.Decrement(ref _running); }
    }

    private static AudioClip? DecodeStream(Stream stream, string extension, string name)
    {
        // A long MP3 is decoded on several threads when it is a plain run of frames; anything else, damage
        // included, goes through the block reader below.
        if (extension.Equals(".mp3", StringComparison.OrdinalIgnoreCase) && stream.CanSeek && stream.Length - stream.Position is > 0 and < 256L << 20)
        {
            var bytes = new byte[stream.Length - stream.Position];
            stream.ReadExactly(bytes);
            if (DecodeMp3InPieces(bytes, name, Math.Clamp(Environment.ProcessorCount, 1, 8)) is { } fast) return fast;
            stream = new MemoryStream(bytes);
        }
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

    /// <summary>Songs longer than this many frames (about 50 s) are decoded in pieces on several threads.</summary>
    private const int PieceFrames = 2000;
    /// <summary>Frames decoded before each piece and dropped: they refill the decoder's bit reservoir and overlap.</summary>
    private const int WarmUpFrames = 8;

    /// <summary>
    /// A long song cut at frame boundaries into pieces decoded side by side, each after a few warm-up frames of the
    /// piece before it, so that every sample comes out as the whole decode gives it. Null when the stream is short,
    /// not a plain run of frames, or a piece does not come out at its exact length (the caller then decodes it whole).
    /// </summary>
    internal static AudioClip? DecodeMp3InPieces(byte[] data, string name, int pieces, int pieceFrames = PieceFrames)
    {
        if (pieces < 2 || Mp3Frames.Walk(data) is not var (starts, spf) || starts.Count < pieceFrames) return null;
        pieces = Math.Min(pieces, starts.Count / (WarmUpFrames * 4));
        int channels, rate;
        using (var probe = new MpegFile(new MemoryStream(data)))
        {
            channels = probe.Channels;
            rate = probe.SampleRate;
        }
        if (channels < 1 || rate < 1000 || (long)starts.Count * spf > (long)MaxSeconds * rate) return null;
        var bounds = Enumerable.Range(0, pieces + 1).Select(i => i == pieces ? starts.Count : i * starts.Count / pieces).ToArray();
        var outputs = new float[pieces][];
        var ok = new bool[pieces];
        Parallel.For(0, pieces, i =>
        {
            int first = Math.Max(0, bounds[i] - WarmUpFrames), end = bounds[i + 1];
            int from = i == 0 ? 0 : starts[first];
            int to = end < starts.Count ? starts[end] : data.Length;
            using var mp3 = new MpegFile(new MemoryStream(data, from, to - from, false));
            var samples = new GrowingBuffer((end - first + 1) * spf * channels, int.MaxValue);
            var chunk = new float[4608 * channels];
            int n;
            while ((n = mp3.ReadSamples(chunk, 0, chunk.Length)) > 0) samples.Append(chunk.AsSpan(0, n));
            var all = samples.ToArray();
            if (i == 0) { outputs[i] = all; ok[i] = all.Length > 0; return; }
            // A fresh decoder may give nothing for its first frames (their bit reservoir is not there): the piece's
            // own frames are the last ones it gives.
            int skip = (bounds[i] - first) * spf * channels, want = (end - bounds[i]) * spf * channels;
            ok[i] = all.Length >= want && all.Length <= skip + want;
            if (ok[i]) outputs[i] = all[^want..];
        });
        if (ok.Any(o => !o)) return null;
        var whole = new float[outputs.Sum(o => (long)o.Length)];
        long at = 0;
        foreach (var o in outputs)
        {
            o.CopyTo(whole, at);
            at += o.Length;
        }
        return AudioClip.Create(name, whole, channels, rate);
    }

    /// <summary>A float list that grows to a limit and hands back its exact contents.</summary>
    private sealed class GrowingBuffer(int capacity, int limit)
    {
        private float[] _items = new float[Math.Clamp(capacity, 1024, Math.Max(1024, limit))];
        public int count { get; private set; }

        /// <summary>
        /// Adds all the values or, if they would pass the limit, none. Growth at least doubles the
        /// array but stops at the limit.
        /// </summary>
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
            // An exactly full buffer is handed over without a copy.
            if (count == _items.Length) return _items;
            Array.Resize(ref _items, count);
            return _items;
        }
    }
}
