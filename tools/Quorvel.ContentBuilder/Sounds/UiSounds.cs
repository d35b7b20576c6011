using MeltySynth;
using Quorvel.ContentBuilder.Audio;

namespace Quorvel.ContentBuilder.Sounds;

/// <summary>
/// The interface sounds under "Sounds/": short, soft at the start and in C major, so they sit with any song.
/// Tuned ones are played on General MIDI instruments; the sweep and the pop are synthesised here.
/// </summary>
public static class UiSounds
{
    /// <summary>The sound a button plays when its request names none.</summary>
    public const string DefaultButton = "sfx_button";

    private const int Celesta = 8, Glockenspiel = 9, MusicBox = 10, Vibraphone = 11, Marimba = 12, Strings = 49, Taiko = 116;

    public static IEnumerable<(string name, byte[] wav)> BuildAll(SoundFont font)
    {
        yield return (DefaultButton, Finish(Play(font, 0.28, (0, Marimba, 84, 84, 0.12), (0.0, Celesta, 91, 40, 0.1))));
        yield return ("sfx_progress_count", Finish(Play(font, 0.12, (0, Marimba, 91, 80, 0.06))));
        yield return ("sfx_lock", Finish(Play(font, 0.32, (0, Marimba, 67, 90, 0.1), (0.11, Marimba, 60, 96, 0.14))));
        yield return ("sfx_unlock", Finish(Play(font, 0.38, (0, Vibraphone, 72, 90, 0.1), (0.08, Vibraphone, 79, 92, 0.1),
            (0.16, Vibraphone, 84, 100, 0.16))));
        yield return ("get_star_1", Finish(Star(font, 1)));
        yield return ("get_star_2", Finish(Star(font, 2)));
        yield return ("get_star_3", Finish(Star(font, 3)));
        yield return ("sfx_prize_reveal", Finish(Prize(font)));
        yield return ("sfx_bombexplode", Finish(Thump(font)));
        yield return ("sfx_reverse", Finish(Sweep()));
        yield return ("sfx_eyepop", Finish(Pop()));
    }

    private static StereoBuffer Play(SoundFont font, double seconds, params (double at, int program, int key, int velocity, double length)[] notes)
    {
        var programs = notes.Select(n => n.program).Distinct().ToList();
        var channels = programs.Select((p, i) => new ChannelSetup(i, p, 110, 0, 30));
        var synthNotes = notes.Select(n => new SynthNote(n.at, n.length, programs.IndexOf(n.program), n.key, n.velocity)).ToList();
        return SynthRenderer.Render(font, channels, synthNotes, seconds).audio;
    }

    /// <summary>One, two or three rising chimes of the C major triad, with a glockenspiel sparkle on the last.</summary>
    private static StereoBuffer Star(SoundFont font, int stars)
    {
        var keys = new[] { 84, 88, 91 };
        var notes = new List<(double, int, int, int, double)>();
        for (int i = 0; i < stars; i++) notes.Add((i * 0.11, Celesta, keys[i], 96, 0.3));
        notes.Add(((stars - 1) * 0.11 + 0.05, Glockenspiel, keys[stars - 1] + 12, 70, 0.3));
        return Play(font, 0.9 + stars * 0.11, notes.ToArray());
    }

    /// <summary>A bright arpeggio up two octaves over a held string chord.</summary>
    private static StereoBuffer Prize(SoundFont font)
    {
        var notes = new List<(double, int, int, int, double)>();
        int[] arp = { 72, 76, 79, 84, 88, 91, 96 };
        for (int i = 0; i < arp.Length; i++) notes.Add((i * 0.06, Glockenspiel, arp[i], 84 + i * 4, 0.35));
        foreach (var k in new[] { 60, 64, 67, 72 }) notes.Add((0.0, Strings, k, 70, 0.9));
        notes.Add((0.42, MusicBox, 96, 90, 0.5));
        return Play(font, 1.5, notes.ToArray());
    }

    /// <summary>A low drum hit with the top rolled off: a muffled thump.</summary>
    private static StereoBuffer Thump(SoundFont font)
    {
        var a = Play(font, 0.45, (0, Taiko, 36, 120, 0.3));
        var kick = SynthRenderer.Render(font, new[] { new ChannelSetup(9, 0, 120) }, new[] { new SynthNote(0, 0.2, 9, 35, 127) }, 0.45).audio;
        for (int i = 0; i < a.frames; i++) { a.left[i] += kick.left[i]; a.right[i] += kick.right[i]; }
        LowPass(a, 380);
        return a;
    }

    /// <summary>A rising glide from C4 to C5 with a soft attack: time running backwards.</summary>
    private static StereoBuffer Sweep()
    {
        const double seconds = 0.36;
        var a = new StereoBuffer((int)(seconds * StereoBuffer.SampleRate));
        double phase = 0;
        for (int i = 0; i < a.frames; i++)
        {
            double t = i / (double)StereoBuffer.SampleRate, x = t / seconds;
            double f = 261.63 * Math.Pow(2, x);
            phase += 2 * Math.PI * f / StereoBuffer.SampleRate;
            double env = Math.Sin(Math.PI * Math.Min(1, x * 1.15)) * (0.35 + 0.65 * x);
            double s = (Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.12 * Math.Sin(3 * phase)) * env;
            a.left[i] = (float)(s * (1 - 0.4 * x)); a.right[i] = (float)(s * (0.6 + 0.4 * x));
        }
        return a;
    }

    /// <summary>A short bubble: a sine that jumps up in pitch as it fades, ending on G.</summary>
    private static StereoBuffer Pop()
    {
        const double seconds = 0.14;
        var a = new StereoBuffer((int)(seconds * StereoBuffer.SampleRate));
        double phase = 0;
        for (int i = 0; i < a.frames; i++)
        {
            double t = i / (double)StereoBuffer.SampleRate;
            double f = 392 + (1568 - 392) * (1 - Math.Exp(-t / 0.018));
            phase += 2 * Math.PI * f / StereoBuffer.SampleRate;
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t / 0.035);
            a.left[i] = a.right[i] = (float)(Math.Sin(phase) * env);
        }
        return a;
    }

    private static void LowPass(StereoBuffer a, double cutoff)
    {
        double k = 1 - Math.Exp(-2 * Math.PI * cutoff / StereoBuffer.SampleRate);
        for (int pass = 0; pass < 2; pass++)
        {
            double l = 0, r = 0;
            for (int i = 0; i < a.frames; i++)
            {
                l += (a.left[i] - l) * k; r += (a.right[i] - r) * k;
                a.left[i] = (float)l; a.right[i] = (float)r;
            }
        }
    }

    /// <summary>Soft start, peak at -3 dB, and a short fade so the sound ends in silence.</summary>
    private static byte[] Finish(StereoBuffer a)
    {
        int attack = StereoBuffer.SampleRate * 3 / 1000;
        for (int i = 0; i < Math.Min(attack, a.frames); i++) { float f = i / (float)attack; a.left[i] *= f; a.right[i] *= f; }
        double peak = Math.Pow(10, Loudness.PeakDb(a) / 20);
        if (peak > 0)
        {
            float g = (float)(Math.Pow(10, -3 / 20.0) / peak);
            for (int i = 0; i < a.frames; i++) { a.left[i] *= g; a.right[i] *= g; }
        }
        Loudness.FadeOut(a, Math.Min(0.06, a.seconds * 0.3));
        return WavWriter.Encode(a);
    }
}
