using System.Buffers.Binary;

namespace Quorvel.Engine;

/// <summary>
/// Finds where an Ogg or MPEG audio file is damaged, by walking its pages or frames: the decoders play past a
/// damaged page or frame (or stop at a cut) without saying so, and this says where and why, for the one
/// warning a damaged file gets. Reads the stream once from its current position, through a small window (never
/// the whole file), and puts the position back.
/// </summary>
internal static class AudioDamage
{
    /// <summary>The first fault of an Ogg stream (a bad page checksum, a missing page, no last page), or null.</summary>
    public static string? InOgg(Stream stream) => Walk(stream, OggProblem);

    /// <summary>The first fault of an MPEG audio stream (lost frame sync, a frame cut short), or null.</summary>
    public static string? InMpeg(Stream stream) => Walk(stream, MpegProblem);

    private static string? Walk(Stream stream, Func<Window, string?> check)
    {
        if (!stream.CanSeek) return null;
        long start = stream.Position;
        try
        {
            long length = stream.Length - start;
            if (length <= 0 || length > int.MaxValue) return null;
            return check(new Window(stream, start, (int)length));
        }
        catch (IOException) { return null; }
        finally { stream.Position = start; }
    }

    /// <summary>Forward reading of a stream by absolute offsets (from its start position), holding only a window of it.</summary>
    private sealed class Window(Stream stream, long origin, int length)
    {
        private const int Size = 1 << 17;
        private readonly byte[] _bytes = new byte[Size];
        private int _from, _count;
        public readonly int Length = length;

        /// <summary><paramref name="n"/> bytes at <paramref name="at"/> (n at most 64 KiB; fewer at the end of the stream).</summary>
        public ReadOnlySpan<byte> Span(int at, int n)
        {
            n = Math.Min(n, Length - at);
            if (n <= 0) return [];
            if (at < _from || at + n > _from + _count)
            {
                _from = at;
                stream.Position = origin + at;
                _count = 0;
                int want = Math.Min(Size, Length - at), got;
                while (_count < want && (got = stream.Read(_bytes, _count, want - _count)) > 0) _count += got;
                n = Math.Min(n, _count);
            }
            return _bytes.AsSpan(at - _from, n);
        }

        public byte this[int at] => Span(at, 1) is { Length: 1 } b ? b[0] : (byte)0;
    }

    private static string? OggProblem(Window d)
    {
        int pos = 0;
        long expected = -1;
        bool ended = false;
        while (pos < d.Length)
        {
            if (ended) return $"data after the end of the stream at byte {pos}";
            if (d.Length - pos < 27 || !d.Span(pos, 4).SequenceEqual("OggS"u8)) return $"no Ogg page at byte {pos}";
            int segments = d[pos + 26], size = 27 + segments;
            if (pos + size > d.Length) return $"the page at byte {pos} is cut short";
            var lacing = d.Span(pos + 27, segments);
            for (int k = 0; k < lacing.Length; k++) size += lacing[k];
            if (pos + size > d.Length) return $"the page at byte {pos} is cut short";
            var page = d.Span(pos, size);
            uint stored = BinaryPrimitives.ReadUInt32LittleEndian(page[22..]);
            if (OggCrc(page) != stored) return $"the page at byte {pos} is damaged";
            long sequence = BinaryPrimitives.ReadUInt32LittleEndian(page[18..]);
            if (expected >= 0 && sequence != expected) return $"a page is missing before byte {pos}";
            expected = sequence + 1;
            ended = (page[5] & 0x04) != 0;
            pos += size;
        }
        return ended ? null : "the stream ends without its last page (cut short)";
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }

    /// <summary>The page checksum: CRC-32 (polynomial 0x04C11DB7, no reflection) with the checksum field taken as zero.</summary>
    private static uint OggCrc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[((crc >> 24) ^ b) & 0xFF];
        }
        return crc;
    }

    private static readonly int[][] Kbps =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448], // MPEG-1 layer I
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384],    // MPEG-1 layer II
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320],     // MPEG-1 layer III
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256],    // MPEG-2 layer I
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],         // MPEG-2 layers II and III
    ];

    private static readonly int[][] Rates = [[11025, 12000, 8000], [0, 0, 0], [22050, 24000, 16000], [44100, 48000, 32000]];

    /// <summary>The size of the MPEG audio frame whose header starts at <paramref name="p"/>; 0 when there is none (or its size is free).</summary>
    private static int FrameSize(Window w, int p, int end)
    {
        if (p + 4 > end) return 0;
        var d = w.Span(p, 4);
        if (d.Length < 4) return 0;
        return FrameSize(d);
    }

    private static int FrameSize(ReadOnlySpan<byte> d)
    {
        const int p = 0;
        if (d[p] != 0xFF || (d[p + 1] & 0xE0) != 0xE0) return 0;
        int version = (d[p + 1] >> 3) & 3, layer = (d[p + 1] >> 1) & 3, bitrate = d[p + 2] >> 4, rateIndex = (d[p + 2] >> 2) & 3, pad = (d[p + 2] >> 1) & 1;
        if (version == 1 || layer == 0 || bitrate is 0 or 15 || rateIndex == 3) return 0;
        int rate = Rates[version][rateIndex];
        bool mpeg1 = version == 3;
        int kbps = mpeg1 ? Kbps[3 - layer][bitrate] : Kbps[layer == 3 ? 3 : 4][bitrate];
        return layer switch
        {
            3 => (12 * kbps * 1000 / rate + pad) * 4,
            2 => 144 * kbps * 1000 / rate + pad,
            _ => (mpeg1 ? 144 : 72) * kbps * 1000 / rate + pad,
        };
    }

    private static string? MpegProblem(Window d)
    {
        int pos = 0, end = d.Length;
        // Tags around the audio: ID3v2 (and its footer) before it, ID3v1 after it.
        if (end >= 10 && d.Span(0, 3).SequenceEqual("ID3"u8))
            pos = 10 + (d[6] << 21 | d[7] << 14 | d[8] << 7 | d[9]) + ((d[5] & 0x10) != 0 ? 10 : 0);
        if (end - pos >= 128 && d.Span(end - 128, 3).SequenceEqual("TAG"u8)) end -= 128;
        while (pos < end && FrameSize(d, pos, end) == 0) pos++;
        int frames = 0;
        while (pos < end)
        {
            int size = FrameSize(d, pos, end);
            if (size == 0)
            {
                // A free-format stream cannot be walked; anything else here has lost the frame sync.
                if (pos + 3 < end && d[pos] == 0xFF && (d[pos + 1] & 0xE0) == 0xE0 && d[pos + 2] >> 4 == 0) return null;
                return frames == 0 ? null : $"the audio is damaged at byte {pos}";
            }
            if (pos + size > end) return $"the last frame is cut short at byte {end}";
            pos += size;
            frames++;
        }
        return null;
    }
}
