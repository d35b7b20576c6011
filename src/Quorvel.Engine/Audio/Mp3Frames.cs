namespace Quorvel.Engine;

/// <summary>
/// The frame layout of an MPEG Layer III stream: where each frame starts, found by walking the frame headers
/// (after an ID3v2 tag). Used to decode long songs in pieces on several threads.
/// </summary>
internal static class Mp3Frames
{
    private static readonly int[] BitratesV1 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] BitratesV2 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[] Rates = [44100, 48000, 32000];

    /// <summary>The offsets of the stream's frames and the samples per frame, or null when the stream is not a plain run of Layer III frames.</summary>
    public static (List<int> starts, int samplesPerFrame)? Walk(byte[] data)
    {
        int at = 0;
        if (data.Length > 10 && data[0] == 'I' && data[1] == 'D' && data[2] == '3')
            at = 10 + (data[6] << 21 | data[7] << 14 | data[8] << 7 | data[9]) + ((data[5] & 0x10) != 0 ? 10 : 0);
        // The first header that is followed by another one.
        while (at + 4 <= data.Length && !(Length(data, at, out _) is > 0 and var n && Length(data, at + n, out _) > 0)) at++;
        var starts = new List<int>();
        int spf = 0;
        while (at + 4 <= data.Length)
        {
            int n = Length(data, at, out int frameSamples);
            if (n <= 0)
            {
                // Trailing tags (ID3v1, APE) may follow the last frame; anything else is not a plain stream.
                if (data.Length - at <= 128 + 2048) break;
                return null;
            }
            if (spf != 0 && frameSamples != spf) return null;
            spf = frameSamples;
            starts.Add(at);
            at += n;
        }
        return starts.Count > 0 ? (starts, spf) : null;
    }

    /// <summary>The length in bytes of the Layer III frame whose header is at <paramref name="at"/>, or 0.</summary>
    private static int Length(byte[] d, int at, out int samples)
    {
        samples = 0;
        if (at + 4 > d.Length || d[at] != 0xFF || (d[at + 1] & 0xE0) != 0xE0) return 0;
        int version = (d[at + 1] >> 3) & 3, layer = (d[at + 1] >> 1) & 3;
        int bitrate = d[at + 2] >> 4, rate = (d[at + 2] >> 2) & 3, padding = (d[at + 2] >> 1) & 1;
        if (version == 1 || layer != 1 || bitrate is 0 or 15 || rate == 3) return 0;
        bool v1 = version == 3;
        int hz = Rates[rate] >> (v1 ? 0 : version == 2 ? 1 : 2);
        int kbps = (v1 ? BitratesV1 : BitratesV2)[bitrate];
        samples = v1 ? 1152 : 576;
        int length = (v1 ? 144 : 72) * kbps * 1000 / hz + padding;
        return at + length <= d.Length ? length : 0;
    }
}
