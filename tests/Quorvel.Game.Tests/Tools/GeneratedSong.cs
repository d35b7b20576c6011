namespace Quorvel.Game.Tests.Tools;

/// <summary>A song made in code: a drum hit every half second and a rising tone on every other one, as a WAV file.</summary>
internal static class GeneratedSong
{
    public const int Rate = 22050;

    public static string WriteWav(string path, float seconds)
    {
        int frames = (int)(seconds * Rate);
        var samples = new short[frames];
        var rnd = new Random(11);
        for (int beat = 1; beat * 0.5f < seconds - 0.5f; beat++)
        {
            int start = (int)(beat * 0.5f * Rate);
            float pitch = 220f * (1 + beat % 8 / 4f);
            for (int i = 0; i < Rate / 4 && start + i < frames; i++)
            {
                float env = MathF.Exp(-i / 900f);
                float hit = (float)(rnd.NextDouble() * 2 - 1) * env * 0.6f;
                float tone = beat % 2 == 0 ? MathF.Sin(2 * MathF.PI * pitch * i / Rate) * MathF.Exp(-i / 3000f) * 0.3f : 0f;
                samples[start + i] = (short)Math.Clamp((hit + tone) * short.MaxValue, short.MinValue, short.MaxValue);
            }
        }
        return WavFile.Write(path, samples, Rate);
    }
}
