/*
 * Turns a WAV stream into interleaved float samples, block by block, and builds 16-bit WAV bytes
 * from floats. OpenPcm walks the chunks up to the sound data and returns a Pcm while the stream
 * stands at the first sample byte; Pcm.Read then pulls from that same stream, so it must not be
 * moved in between. A header that can't be used goes through Fail, which reports the reason and
 * yields null, whereas data that ends early is still delivered and only noted in damage. Encode16
 * works apart from this path.
 */
using System.Buffers.Binary;

namespace Quorvel.Engine;

/// <summary>
/// RIFF WAVE files with integer PCM (8, 16, 24, 32 bit) or 32-bit float samples, read from the stream as they
/// go. The first data chunk is the sound (anything after it is ignored); one cut short plays what it holds.
/// </summary>
public static class WavReader
{
    public static AudioClip? Read(Stream stream, string name) => AudioDecoder.Decode(stream, ".wav", name);

    /// <summary>The sample data of a WAV stream, read a block at a time.</summary>
    internal sealed class Pcm(Stream stream, int format, int channels, int rate, int bits, long size)
    {
        public readonly int channels = channels, rate = rate;
        private readonly int _width = bits / 8;
        private readonly long _size = size;
        private long _left = size;
        private byte[] _bytes = [];
        /// <summary>
        /// Computed from the size in the header, so it can exceed the frames Read delivers when the
        /// data is cut short.
        /// </summary>
        public long declaredFrames => _size / (_width * channels);
        /// <summary>Why the data ended early, once it has.</summary>
        public string? damage { get; private set; }

        /// <summary>
        /// Returns the number of floats written, not frames; 0 means the data is used up or the
        /// buffer can't hold one frame.
        /// </summary>
        public int Read(float[] buffer)
        {
            int frameBytes = _width * channels;
            // Asks for whole frames only: 1001 floats of 16-bit stereo give 500 frames, or 2000
            // bytes. The long factor keeps the product from overflowing before Min.
            int want = (int)Math.Min(_left, buffer.Length / channels * (long)frameBytes);
            if (want < frameBytes) return 0;
            if (_bytes.Length < want) _bytes = new byte[want];
            // A stream may return fewer bytes than asked before its end, so only a read of 0 stops
            // the loop early.
            int got = 0, n;
            while (got < want && (n = stream.Read(_bytes, got, want - got)) > 0) got += n;
            _left -= got;
            if (got < want) damage = $"shorter than its header says ({_size - _left} of {_size} data bytes)";
            int frames = got / frameBytes;
            Convert(_bytes.AsSpan(0, frames * frameBytes), buffer, format, _width);
            // Makes later calls return 0. It must follow the damage text, which works out the
            // bytes received from _left.
            if (got < want) _left = 0;
            return frames * channels;
        }
    }

    /// <summary>Reads the chunks up to the sound data; none (and a logged error) when the stream is no WAV audio this game plays.</summary>
    internal static Pcm? OpenPcm(Stream stream, string name)
    {
        Span<byte> head = stackalloc byte[12];
        if (ReadAll(stream, head) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..].SequenceEqual("WAVE"u8))
            return Fail(name, "not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        Span<byte> chunk = stackalloc byte[8];
        while (ReadAll(stream, chunk) == 8)
        {
            // Unsigned, so a chunk above 2 GB doesn't turn negative.
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > 1024) return Fail(name, "short format chunk");
                // Chunks are padded to an even length: a size of 17 takes 18 bytes, which leaves
                // the next chunk header aligned.
                var f = new byte[size + (size & 1)];
                if (ReadAll(stream, f) < 16) return Fail(name, "short format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(14));
                // The sub-format begins at byte 24, and its first two bytes hold the plain format
                // code, hence the minimum of 26.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(24)); // extensible: the sub-format
                continue;
            }
            if (chunk[..4].SequenceEqual("data"u8))
            {
                if (channels == 0) return Fail(name, "data before the format chunk");
                // The widths form one pattern, so format == 1 is required for all four.
                bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
                bool ieee = format == 3 && bits == 32;
                if (!pcm && !ieee) return Fail(name, $"unsupported sample format {format}/{bits} bit");
                if (rate < 1000 || channels < 1 || channels > 8) return Fail(name, "bad format chunk");
                return new Pcm(stream, format, channels, rate, bits, size);
            }
            if (!Skip(stream, size + (size & 1))) break;
        }
        return Fail(name, "no data chunk");
    }

    private static Pcm? Fail(string name, string why)
    {
        AudioBlocks.Fail(name, why);
        return null;
    }

    private static int ReadAll(Stream s, Span<byte> target)
    {
        int got = 0, n;
        while (got < target.Length && (n = s.Read(target[got..])) > 0) got += n;
        return got;
    }

    /// <summary>
    /// Returns false if the stream ends first, which ends the chunk loop in OpenPcm. The length is
    /// checked because seeking past the end need not fail by itself.
    /// </summary>
    private static bool Skip(Stream s, long count)
    {
        if (s.CanSeek)
        {
            if (s.Position + count > s.Length) return false;
            s.Position += count;
            return true;
        }
        var scrap = new byte[4096];
        while (count > 0)
        {
            int n = s.Read(scrap, 0, (int)Math.Min(count, scrap.Length));
            if (n <= 0) return false;
            count -= n;
        }
        return true;
    }

    private static void Convert(ReadOnlySpan<byte> d, float[] s, int format, int width)
    {
        bool ieee = format == 3;
        int n = d.Length / width;
        for (int i = 0; i < n; i++)
        {
            var x = d.Slice(i * width, width);
            // Integers are scaled to -1 up to just below 1. 8-bit samples are unsigned with
            // silence at 128; 24-bit ones are built in the top three bytes and shifted down to
            // carry the sign, so FF FF FF becomes -1 before the division.
            s[i] = ieee ? BinaryPrimitives.ReadSingleLittleEndian(x) : width switch
            {
                1 => (x[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(x) / 32768f,
                3 => ((x[2] << 24 | x[1] << 16 | x[0] << 8) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(x) / 2147483648f,
            };
        }
    }

    /// <summary>16-bit PCM bytes of interleaved samples (for tools and tests that make sounds).</summary>
    public static byte[] Encode16(ReadOnlySpan<float> interleaved, int channels, int rate)
    {
        // The header takes 44 bytes: 12 for RIFF/WAVE, 24 for the format chunk and 8 for the data
        // chunk's header.
        var bytes = new byte[44 + interleaved.Length * 2];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], interleaved.Length * 2);
        // Clamping before the cast makes loud samples saturate instead of wrapping: 2.0 scales to
        // 65534 and is stored as 32767.
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(interleaved[i] * 32767f), -32768, 32767));
        return bytes;
    }
}
