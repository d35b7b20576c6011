namespace Quorvel.Engine.Tests.Audio;

/// <summary>
/// Damaged audio plays what it holds: every damaged file with good audio in it decodes, with at most one
/// warning, and every sample before the damage is the sample of the whole file.
/// </summary>
public class DamagedAudioTests : EngineTest
{
    private static byte[] Whole(string extension) => extension == ".wav"
        ? WavReader.Encode16(AudioTestSounds.Clicks(2f, 0.2f, 0.7f, 1.2f, 1.7f).data, 1, AudioTestSounds.Rate)
        : File.ReadAllBytes(AudioTestSounds.Fixture("song" + extension));

    /// <summary>Sample frames at the start of the file that lie wholly before byte <paramref name="offset"/>.</summary>
    private static long FramesBefore(string extension, byte[] file, long offset) => extension switch
    {
        ".wav" => Math.Max(0, (offset - 44) / 2),
        ".ogg" => OggFramesBefore(file, offset),
        _ => Mp3FramesBefore(file, offset),
    };

    /// <summary>The granule position of the last Ogg page that ends before the offset.</summary>
    private static long OggFramesBefore(byte[] d, long offset)
    {
        long frames = 0;
        for (int i = 0; i + 27 <= d.Length;)
        {
            int segments = d[i + 26], size = 27 + segments;
            for (int k = 0; k < segments; k++) size += d[i + 27 + k];
            if (i + size > offset) break;
            frames = Math.Max(frames, BitConverter.ToInt64(d, i + 6));
            i += size;
        }
        return frames;
    }

    /// <summary>Where each frame of the (MPEG-1 layer III, 44.1 kHz) fixture starts, following the frame chain.</summary>
    private static IEnumerable<int> Mp3FrameStarts(byte[] d)
    {
        int[] kbps = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
        for (int i = 0; i + 4 <= d.Length && d[i] == 0xFF && (d[i + 1] & 0xE0) == 0xE0;)
        {
            yield return i;
            i += 144 * kbps[(d[i + 2] >> 4) & 15] * 1000 / 44100 + ((d[i + 2] >> 1) & 1);
        }
    }

    /// <summary>1152 sample frames for each MPEG frame that ends before the offset.</summary>
    private static long Mp3FramesBefore(byte[] d, long offset)
    {
        var starts = Mp3FrameStarts(d).Append(d.Length).ToList();
        return 1152L * Enumerable.Range(0, starts.Count - 1).Count(k => starts[k + 1] <= offset);
    }

    public static TheoryData<string, string> Damages()
    {
        var data = new TheoryData<string, string>();
        foreach (var ext in new[] { ".wav", ".ogg", ".mp3" })
            foreach (var d in new[] { "cut at 30%", "cut at 55%", "cut at 80%", "cut at 97%", "corrupt middle", "lying header", "trailing garbage" })
                data.Add(ext, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_plays_up_to_its_damage_exactly(string extension, string damage)
    {
        var whole = Whole(extension);
        var reference = AudioDecoder.Decode(new MemoryStream(whole), extension, "whole")!;
        var rng = new Random(damage.Length);
        long damagedAt = whole.Length;
        byte[] file;
        if (damage.StartsWith("cut at "))
        {
            damagedAt = whole.Length * int.Parse(damage[7..^1]) / 100;
            file = whole[..(int)damagedAt];
        }
        else if (damage == "corrupt middle")
        {
            file = (byte[])whole.Clone();
            damagedAt = whole.Length / 2;
            // An MP3 frame carries no checksum: the damage is seen where it breaks a frame header.
            if (extension == ".mp3") damagedAt = Mp3FrameStarts(whole).First(p => p >= damagedAt);
            for (int i = 0; i < 64; i++) file[damagedAt + i] = (byte)rng.Next(256);
        }
        else if (damage == "lying header")
        {
            // The file ends at 60% of what its header (the WAV data size, the Ogg and MP3 stream) promises.
            damagedAt = whole.Length * 6 / 10;
            file = whole[..(int)damagedAt];
            if (extension == ".wav") BitConverter.GetBytes(int.MaxValue).CopyTo(file, 40);
        }
        else file = [.. whole, .. Enumerable.Range(0, 3000).Select(_ => (byte)rng.Next(256))];

        var task = Task.Run(() => AudioDecoder.Decode(new MemoryStream(file), extension, "damaged"));
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "decoding hung");
        var clip = task.Result;
        Assert.NotNull(clip);
        Assert.Empty(logLines.Where(l => l.Contains("cannot decode")));
        Assert.True(logLines.Count(l => l.Contains("Audio clip damaged")) <= 1, string.Join("\n", logLines));
        // Damaged PCM is still PCM: of a WAV file only a cut can be told.
        if (damagedAt < whole.Length && !(extension == ".wav" && damage == "corrupt middle"))
            Assert.Single(logLines, l => l.Contains("Audio clip damaged") && l.Contains("before the damage"));

        long exact = Math.Min(FramesBefore(extension, whole, damagedAt), reference.samples) * reference.channels;
        Assert.True(clip.data.Length >= exact, $"{clip.data.Length} samples decoded, {exact} lie before the damage");
        Assert.True(exact > 0 || damage == "cut at 30%", "the damage left no whole frame before it");
        for (long i = 0; i < exact; i++)
            if (clip.data[(int)i] != reference.data[(int)i]) Assert.Fail($"sample {i} of {exact} before the damage differs");
        Assert.True(SongAnalysis.Run(clip).frameCount > 0);
    }

    [Fact]
    public void Every_frame_of_an_MP3_file_is_decoded_to_the_last()
    {
        // The fixture has no encoder tag, so nothing is trimmed: 1152 sample frames for every MPEG frame.
        var whole = Whole(".mp3");
        var clip = AudioDecoder.Decode(new MemoryStream(whole), ".mp3", "whole")!;
        Assert.Equal(Mp3FramesBefore(whole, whole.Length), clip.samples);
        Assert.Empty(logLines);
    }
}
