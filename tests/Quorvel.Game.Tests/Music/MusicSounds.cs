using Quorvel.Engine;

namespace Quorvel.Game.Tests.Music;

/// <summary>Sounds made in code for the music tests.</summary>
internal static class MusicSounds
{
    public const int Rate = 44100;

    /// <summary>Mono: a 60 Hz thump with a noise attack at each time, silence elsewhere.</summary>
    public static AudioClip Thumps(float seconds, params float[] at)
    {
        var s = new float[(int)(seconds * Rate)];
        var rnd = new Random(11);
        foreach (var t in at)
            for (int i = 0, start = (int)(t * Rate); i < 4000 && start + i < s.Length; i++)
                s[start + i] += (MathF.Sin(2 * MathF.PI * 60 * i / Rate) * 0.7f + (float)(rnd.NextDouble() - 0.5) * 0.5f) * MathF.Exp(-i / 1500f);
        return AudioClip.Create("thumps", s, 1, Rate)!;
    }

    /// <summary>Steps the host with a little real time per frame, for work that runs on a worker thread.</summary>
    public static bool RunUntilReal(this HeadlessHost host, Func<bool> condition) =>
        host.RunUntil(() => { Thread.Sleep(1); return condition(); }, 10000);
}
