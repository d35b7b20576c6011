/*
 * Runs the analyze command in this process through AppTest.Run and checks exit code, error lines
 * and the note file together. Wav writes generated samples into dataDir as input, and Output is
 * the path given with -o. Exit code 0 goes with a written file, 1 with audio that holds no notes,
 * and 2 with input that is not usable audio.
 */
namespace Quorvel.App.Tests;

public class AnalyzeCommandTests : AppTest
{
    private const int Rate = 44100;

    /// <summary>A mono 16-bit WAV file of the samples.</summary>
    private string Wav(string name, float[] samples)
    {
        Directory.CreateDirectory(dataDir);
        return WavFile.Write(Path.Combine(dataDir, name), WavFile.FromFloats(samples), Rate);
    }

    /// <summary>Two seconds with a low thump every half second.</summary>
    private static float[] Thumps()
    {
        var s = new float[Rate * 2];
        var rnd = new Random(3);
        // Thumps start at samples 11025, 33075, 55125 and 77175. Each is a 60 Hz sine with noise,
        // 4000 samples long (about 91 ms), faded to about 7% at its end.
        for (int t = Rate / 4; t < s.Length; t += Rate / 2)
            for (int i = 0; i < 4000 && t + i < s.Length; i++)
                s[t + i] = (MathF.Sin(2 * MathF.PI * 60 * i / Rate) * 0.7f + (float)(rnd.NextDouble() - 0.5) * 0.5f) * MathF.Exp(-i / 1500f);
        return s;
    }

    private string Output => Path.Combine(dataDir, "out.mid");

    [Fact]
    public void A_song_becomes_a_note_file()
    {
        Assert.Equal(0, Run("analyze", Wav("song.wav", Thumps()), "-o", Output));
        Assert.True(File.Exists(Output));
        Assert.Empty(StderrLines);
    }

    [Fact]
    public void Audio_without_notes_writes_nothing_and_says_no_notes_found()
    {
        Assert.Equal(1, Run("analyze", Wav("silence.wav", new float[Rate]), "-o", Output));
        Assert.False(File.Exists(Output));
        Assert.Contains("no notes found", Assert.Single(StderrLines));
    }

    public static TheoryData<string> BadInputs => ["not audio", "zero bytes", "a directory", "missing", "unknown kind"];

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Input_that_is_not_audio_exits_with_2_and_one_message(string what)
    {
        Directory.CreateDirectory(dataDir);
        // The extension alone separates "unknown kind" from "not audio", as both get the same
        // text. "missing" has no case below, so nothing is created at the path.
        var path = Path.Combine(dataDir, "input" + (what == "unknown kind" ? ".txt" : ".mp3"));
        switch (what)
        {
            case "not audio" or "unknown kind": File.WriteAllText(path, "<html>this is a web page, not a song</html>"); break;
            case "zero bytes": File.WriteAllBytes(path, []); break;
            case "a directory": Directory.CreateDirectory(path); break;
        }
        Assert.Equal(2, Run("analyze", path, "-o", Output));
        Assert.StartsWith("analyze: ", Assert.Single(StderrLines));
        Assert.False(File.Exists(Output));
    }
}
