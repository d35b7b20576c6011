/*
 * Turns a rendered StereoBuffer into a whole WAV file in memory: a 44-byte header, then left and
 * right samples interleaved through ToPcm.
 */
namespace Quorvel.ContentBuilder.Audio;

/// <summary>Writes 16-bit PCM stereo WAV files.</summary>
public static class WavWriter
{
    public static byte[] Encode(StereoBuffer a)
    {
        int dataBytes = a.frames * 4;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own first 8 bytes, hence 36 plus the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2);
        w.Write(StereoBuffer.SampleRate); w.Write(StereoBuffer.SampleRate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        for (int i = 0; i < a.frames; i++)
        {
            w.Write(ToPcm(a.left[i]));
            w.Write(ToPcm(a.right[i]));
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Overshoots saturate instead of wrapping: 1.2 scales to 39320 and is stored as 32767.
    /// </summary>
    private static short ToPcm(float s) => (short)Math.Clamp(Math.Round(s * 32767.0), -32768, 32767);
}
