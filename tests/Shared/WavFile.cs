using System.Text;

namespace Quorvel.Testing;

/// <summary>16-bit PCM WAV files made from samples in code, for tests and benches that need a song on disk.</summary>
public static class WavFile
{
    /// <summary>The file's bytes; <paramref name="samples"/> are interleaved when there is more than one channel.</summary>
    public static byte[] Bytes(short[] samples, int rate, int channels = 1)
    {
        var s = new MemoryStream(44 + samples.Length * 2);
        using (var w = new BinaryWriter(s, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + samples.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(rate);
            w.Write(rate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples.Length * 2);
            foreach (var x in samples) w.Write(x);
        }
        return s.ToArray();
    }

    /// <summary>Samples from -1..1 as 16-bit ones, clipped.</summary>
    public static short[] FromFloats(float[] samples) =>
        samples.Select(x => (short)Math.Clamp(x * 32767f, -32768f, 32767f)).ToArray();

    /// <summary>Writes the file and returns its path.</summary>
    public static string Write(string path, short[] samples, int rate, int channels = 1)
    {
        File.WriteAllBytes(path, Bytes(samples, rate, channels));
        return path;
    }
}
