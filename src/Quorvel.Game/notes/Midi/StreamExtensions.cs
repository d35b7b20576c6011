namespace MidiCS;

/// <summary>The byte-level reads and writes of a MIDI file on a stream.</summary>
public static class StreamExtensions
{
    /// <summary>The largest number a four-byte variable-length quantity holds.</summary>
    public const uint MaxVlq = 0x0FFFFFFF;

    /// <summary>One byte, or 0 at the end of the data.</summary>
    public static byte ReadByteOrZero(this Stream s)
    {
        int b = s.ReadByte();
        return b < 0 ? (byte)0 : (byte)b;
    }

    public static ushort ReadUInt16LE(this Stream s) => (ushort)(s.ReadByteOrZero() | s.ReadByteOrZero() << 8);
    public static ushort ReadUInt16BE(this Stream s) => (ushort)(s.ReadByteOrZero() << 8 | s.ReadByteOrZero());
    public static uint ReadUInt24BE(this Stream s) => (uint)(s.ReadByteOrZero() << 16 | s.ReadByteOrZero() << 8 | s.ReadByteOrZero());
    public static uint ReadUInt32BE(this Stream s) => (uint)s.ReadUInt16BE() << 16 | s.ReadUInt16BE();

    public static void WriteUInt16BE(this Stream s, ushort v)
    {
        s.WriteByte((byte)(v >> 8));
        s.WriteByte((byte)v);
    }

    public static void WriteUInt24BE(this Stream s, uint v)
    {
        s.WriteByte((byte)(v >> 16));
        s.WriteUInt16BE((ushort)v);
    }

    public static void WriteUInt32BE(this Stream s, uint v)
    {
        s.WriteUInt16BE((ushort)(v >> 16));
        s.WriteUInt16BE((ushort)v);
    }

    /// <summary>Up to <paramref name="count"/> bytes: never more than the stream has left.</summary>
    public static byte[] ReadBytes(this Stream s, long count)
    {
        long left = s.CanSeek ? s.Length - s.Position : count;
        var buf = new byte[Math.Clamp(count, 0, Math.Min(left, Array.MaxLength))];
        int got = 0;
        while (got < buf.Length)
        {
            int n = s.Read(buf, got, buf.Length - got);
            if (n <= 0) return buf[..got];
            got += n;
        }
        return buf;
    }

    /// <summary>A variable-length quantity of at most four bytes; past the end every byte reads as -1.</summary>
    public static uint ReadVLQ(this Stream s)
    {
        uint v = 0;
        for (int i = 0; i < 4; i++)
        {
            int b = s.ReadByte();
            v = v << 7 | (uint)(b & 0x7F);
            if ((b & 0x80) == 0) return v;
        }
        throw new MidiFileException("Variable-length MIDI number > 4 bytes");
    }

    /// <summary>The shortest form of a number; numbers that need more than four bytes are refused.</summary>
    public static void WriteVLQ(this Stream s, uint v)
    {
        if (v > MaxVlq) throw new MidiFileException("Variable-length MIDI number > 4 bytes: " + v);
        int shift = v >= 1u << 21 ? 21 : v >= 1u << 14 ? 14 : v >= 1u << 7 ? 7 : 0;
        for (; shift > 0; shift -= 7) s.WriteByte((byte)(0x80 | (v >> shift) & 0x7F));
        s.WriteByte((byte)(v & 0x7F));
    }
}
