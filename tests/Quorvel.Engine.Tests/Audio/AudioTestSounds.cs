using System.Runtime.CompilerServices;

namespace Quorvel.Engine.Tests.Audio;

/// <summary>Small sounds made in code for the audio tests, and the folder of the encoded fixtures.</summary>
internal static class AudioTestSounds
{
    public const int Rate = 44100;

    public static string Fixture(string file, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "fixtures", file);

    /// <summary>A mono clip of <paramref name="seconds"/> with a short decaying noise burst at each time.</summary>
    public static AudioClip Clicks(float seconds, params float[] at)
    {
        var s = new float[(int)(seconds * Rate)];
        var rnd = new Random(7);
        foreach (var t in at)
            for (int i = 0, start = (int)(t * Rate); i < 2000 && start + i < s.Length; i++)
                s[start + i] = (float)(rnd.NextDouble() * 2 - 1) * MathF.Exp(-i / 300f) * 0.8f;
        return AudioClip.Create("clicks", s, 1, Rate)!;
    }

    /// <summary>A stereo ramp whose left sample at frame i is i / frames: the position can be read off the samples.</summary>
    public static AudioClip Ramp(float seconds)
    {
        int frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++) s[2 * i] = s[2 * i + 1] = i / (float)frames;
        return AudioClip.Create("ramp", s, 2, Rate)!;
    }
}
