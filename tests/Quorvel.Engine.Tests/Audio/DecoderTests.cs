/*
 * Checks what decoding gives for good and for unusable input: format, length and level for encoded
 * tones, sample values for WAV, and no clip plus one logged error for bytes without audio. Most
 * inputs come from the fixtures folder or from WavReader.Encode16; the last test goes through
 * Resources instead, with a temporary content directory.
 */
namespace Quorvel.Engine.Tests.Audio;

public class DecoderTests : EngineTest
{
    [Theory]
    [InlineData("tone.ogg", 22050, 1)]
    [InlineData("tone.mp3", 22050, 1)]
    public void Encoded_fixtures_decode_to_a_half_second_tone(string file, int rate, int channels)
    {
        var clip = AudioClip.LoadFile(AudioTestSounds.Fixture(file));
        Assert.NotNull(clip);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(channels, clip.channels);
        Assert.InRange(clip.length, 0.45f, 0.6f);
        float peak = 0;
        foreach (var v in clip.data) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.InRange(peak, 0.3f, 0.7f);
    }

    [Fact]
    public void Wav_keeps_the_samples_and_the_format()
    {
        // Left and right alternate: six values over two channels make three sample frames.
        float[] stereo = [0f, 0.5f, -0.5f, 1f, 0.25f, -1f];
        var clip = WavReader.Read(new MemoryStream(WavReader.Encode16(stereo, 2, 32000)), "w");
        Assert.NotNull(clip);
        Assert.Equal((2, 32000, 3), (clip.channels, clip.frequency, clip.samples));
        // The tolerance covers 16-bit rounding, whose step is about 0.00003.
        for (int i = 0; i < stereo.Length; i++) Assert.Equal(stereo[i], clip.data[i], 0.0001f);
        // Frame 0 holds 0 and 0.5, and their mean is 0.25.
        Assert.Equal(0.25f, clip.Mono(0), 0.0001f);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { ".wav", "garbage" }, { ".wav", "empty" }, { ".wav", "header only" },
        { ".ogg", "garbage" }, { ".ogg", "empty" }, { ".ogg", "headers only" },
        { ".mp3", "garbage" }, { ".mp3", "empty" }, { ".mp3", "a web page" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Input_without_decodable_audio_gives_no_clip_and_one_logged_error(string extension, string damage)
    {
        byte[] good = extension == ".wav"
            ? WavReader.Encode16(new float[2000], 1, 22050)
            : File.ReadAllBytes(AudioTestSounds.Fixture("tone" + extension));
        var rnd = new Random(3);
        byte[] bad = damage switch
        {
            "headers only" => good[..3000],
            "a web page" => "<html><body>404 not found</body></html>"u8.ToArray(),
            "garbage" => Enumerable.Range(0, 5000).Select(_ => (byte)rnd.Next(256)).ToArray(),
            "header only" => good[..44],
            _ => [],
        };
        // The 2000 samples take 4000 bytes, 0x0FA0; setting the low byte, at offset 40, to 0xFF
        // makes that 0x0FFF, or 4095, while no data follows.
        if (damage == "header only") bad[40] = 0xFF; // data size claims more than there is
        // The decoder runs on a task so that a hang fails after 20 seconds instead of blocking the
        // run; an exception inside it comes out of Wait and fails the test too.
        var task = Task.Run(() => AudioDecoder.Decode(new MemoryStream(bad), extension, "bad"));
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "decoding hung");
        Assert.Null(task.Result);
        Assert.Single(logLines, l => l.Contains("Audio clip bad: cannot decode"));
    }

    [Fact]
    public void Clips_load_as_resources_by_name_without_extension()
    {
        var dir = Path.Combine(dataDir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "tracks"));
        File.Copy(AudioTestSounds.Fixture("tone.ogg"), Path.Combine(dir, "tracks", "song.ogg"));
        // The content directory is static state, so the finally block restores it even when an
        // assertion fails.
        var before = AppPaths.contentDirectory;
        AppPaths.contentDirectory = dir;
        try
        {
            var clip = Resources.Load<AudioClip>("tracks/song");
            Assert.NotNull(clip);
            Assert.Equal(22050, clip.frequency);
        }
        finally { AppPaths.contentDirectory = before; }
    }
}
