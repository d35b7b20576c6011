using System.Buffers.Binary;

namespace Quorvel.Engine;

/// <summary>
/// RIFF WAVE files with integer PCM (8, 16, 24, 32 bit) or 32-bit float samples. The first data chunk is the
/// sound (anything after it is ignored); one cut short plays what it holds, with a warning.
/// </summary>
public static class WavReader
{
    public static AudioClip? Read(Stream stream, string name)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        var b = ms.GetBuffer().AsSpan(0, (int)ms.Length);
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            return AudioDecoder.Fail(name, "not a RIFF WAVE file");
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            pos += 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || pos + 16 > b.Length) return AudioDecoder.Fail(name, "short format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(pos, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(pos + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(pos + 14, 2));
                if (format == 0xFFFE && size >= 26 && pos + 26 <= b.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(pos + 24, 2)); // extensible: the sub-format
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) return AudioDecoder.Fail(name, "data before the format chunk");
                // A header that promises more than the file holds (a cut file, or one written while recording): the
                // samples that are there play.
                bool cut = size > b.Length - pos;
                var clip = Convert(name, b.Slice(pos, cut ? b.Length - pos : (int)size), format, channels, rate, bits);
                if (clip is not null && cut) AudioDecoder.Damaged(name, clip.samples, rate, $"shorter than its header says ({b.Length - pos} of {size} data bytes)");
                return clip;
            }
            if (size > b.Length - pos) break;
            pos += (int)size + (int)(size & 1);
        }
        return AudioDecoder.Fail(name, "no data chunk");
    }

    private static AudioClip? Convert(string name, ReadOnlySpan<byte> d, int format, int channels, int rate, int bits)
    {
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee) return AudioDecoder.Fail(name, $"unsupported sample format {format}/{bits} bit");
        if (rate < 1000 || channels < 1) return AudioDecoder.Fail(name, "bad format chunk");
        int width = bits / 8;
        // Whole sample frames only: a cut last frame is dropped.
        int n = d.Length / (width * channels) * channels;
        if (n == 0) return AudioDecoder.Fail(name, "no samples in the data chunk");
        if ((long)n / channels > (long)AudioDecoder.MaxSeconds * rate) return AudioDecoder.Fail(name, "longer than the longest clip accepted");
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            var x = d.Slice(i * width, width);
            s[i] = ieee ? BinaryPrimitives.ReadSingleLittleEndian(x) : bits switch
            {
                8 => (x[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(x) / 32768f,
                24 => ((x[2] << 24 | x[1] << 16 | x[0] << 8) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(x) / 2147483648f,
            };
        }
        return AudioClip.Create(name, s, channels, rate);
    }

    /// <summary>16-bit PCM bytes of interleaved samples (for tools and tests that make sounds).</summary>
    public static byte[] Encode16(ReadOnlySpan<float> interleaved, int channels, int rate)
    {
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
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(interleaved[i] * 32767f), -32768, 32767));
        return bytes;
    }
}
