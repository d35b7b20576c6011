/*
 * Synthesises audio whose onset times are known exactly, because the code that places a sound also
 * records its time. Clicks, Plucks and Drums add sounds into one sample buffer and return it with
 * those times, while Song mixes new drum and pluck signals. Randomness comes from generators with
 * the caller's seed, so the same arguments repeat the same signal. The number and order of random
 * draws are part of that: an extra draw changes what follows it.
 */
namespace Quorvel.Bench.Audio;

/// <summary>A mono test signal with the times at which its sounds start.</summary>
public sealed record TestSignal(string name, float[] samples, int rate, float[] onsets);

/// <summary>Test signals with known onsets: clicks, plucked strings, a drum pattern and a longer mix of both.</summary>
public static class TestSignals
{
    public const int Rate = 44100;

    public static IEnumerable<TestSignal> Short()
    {
        yield return Clicks(60f, 1);
        yield return Plucks(60f, 2);
        yield return Drums(60f, 3);
    }

    public static TestSignal Clicks(float seconds, int seed)
    {
        var rnd = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        var times = new List<float>();
        // Gaps run from 0.15 to 0.6 s, well above the 0.03 s within which OnsetScore merges
        // onsets. Stopping 0.5 s before the end leaves room for the 1,500 samples (34 ms) of a
        // click, which are written without a bounds check.
        for (float t = 0.3f; t < seconds - 0.5f; t += 0.15f + rnd.NextSingle() * 0.45f)
        {
            times.Add(t);
            float amp = 0.2f + 0.7f * rnd.NextSingle();
            int start = (int)(t * Rate);
            for (int i = 0; i < 1500; i++) s[start + i] += (rnd.NextSingle() * 2 - 1) * amp * MathF.Exp(-i / 200f);
        }
        return new TestSignal("clicks", s, Rate, times.ToArray());
    }

    /// <summary>
    /// The shared builder names its signal "plucks"; this copy carries the name shown in the
    /// results.
    /// </summary>
    public static TestSignal Plucks(float seconds, int seed) => Plucks(seconds, seed, 0.2f, 0.7f, 1f) with { name = "plucked tones" };

    private static TestSignal Plucks(float seconds, int seed, float minGap, float maxGap, float level)
    {
        var rnd = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        var times = new List<float>();
        for (float t = 0.3f; t < seconds - 1f; t += minGap + rnd.NextSingle() * (maxGap - minGap))
        {
            times.Add(t);
            // Picks one of 36 semitones from 110 Hz up to about 831 Hz.
            float hz = 110f * MathF.Pow(2f, rnd.Next(0, 36) / 12f);
            Pluck(s, (int)(t * Rate), hz, (0.25f + 0.5f * rnd.NextSingle()) * level, rnd);
        }
        return new TestSignal("plucks", s, Rate, times.ToArray());
    }

    /// <summary>A Karplus-Strong string: a burst of noise circulating in a damped delay line.</summary>
    private static void Pluck(float[] s, int start, float hz, float amp, Random rnd)
    {
        // The delay line's length sets the pitch: 110 Hz gives 44100 / 110 = 400 samples. At least
        // 2 are kept so that there is a neighbour to average with.
        int period = Math.Max(2, (int)(Rate / hz));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = rnd.NextSingle() * 2 - 1;
        // A pluck lasts two seconds or until the buffer ends, whichever comes first.
        int length = Math.Min(s.Length - start, Rate * 2);
        for (int i = 0; i < length; i++)
        {
            int k = i % period;
            float v = line[k];
            // Averaging neighbours damps high harmonics faster than low ones, and 0.996 makes the
            // whole tone fade.
            line[k] = 0.996f * 0.5f * (v + line[(k + 1) % period]);
            // The first 64 samples (about 1.5 ms) ramp up from zero.
            s[start + i] += v * amp * (i < 64 ? i / 64f : 1f);
        }
    }

    public static TestSignal Drums(float seconds, int seed)
    {
        var rnd = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        var times = new SortedSet<float>();
        // A step is 0.125 s, so the 16 positions of the pattern last 2 s.
        float step = 60f / 120f / 4f; // sixteenths at 120 BPM
        int steps = (int)((seconds - 1f) / step);
        for (int i = 0; i < steps; i++)
        {
            float t = 0.5f + i * step;
            int pos = i % 16;
            bool kick = pos is 0 or 8 || (pos == 10 && rnd.Next(3) == 0);
            bool snare = pos is 4 or 12 || (pos == 15 && rnd.Next(4) == 0);
            // Even positions always have a hat; odd ones sound only when a random draw or the
            // snare at 15 adds something. A silent step records no onset.
            bool hat = pos % 2 == 0 || rnd.Next(5) == 0;
            int start = (int)(t * Rate);
            if (kick) Kick(s, start);
            if (snare) Snare(s, start, rnd);
            if (hat) Hat(s, start, rnd, pos % 4 == 0 ? 0.25f : 0.12f);
            if (kick || snare || hat) times.Add(t);
        }
        return new TestSignal("drum pattern", s, Rate, times.ToArray());
    }

    private static void Kick(float[] s, int start)
    {
        double phase = 0;
        for (int i = 0; i < 9000 && start + i < s.Length; i++)
        {
            double hz = 50 + 100 * Math.Exp(-i / 1500.0);
            // The pitch falls from 150 towards 50 Hz, so phase is summed sample by sample.
            // Multiplying the current pitch by elapsed time would distort the sweep.
            phase += 2 * Math.PI * hz / Rate;
            s[start + i] += (float)(Math.Sin(phase) * Math.Exp(-i / 3500.0)) * 0.8f;
        }
    }

    private static void Snare(float[] s, int start, Random rnd)
    {
        for (int i = 0; i < 7000 && start + i < s.Length; i++)
            s[start + i] += ((rnd.NextSingle() * 2 - 1) * 0.45f + MathF.Sin(2 * MathF.PI * 185 * i / Rate) * 0.25f) * MathF.Exp(-i / 1800f);
    }

    private static void Hat(float[] s, int start, Random rnd, float amp)
    {
        float last = 0;
        for (int i = 0; i < 2500 && start + i < s.Length; i++)
        {
            float n = rnd.NextSingle() * 2 - 1;
            s[start + i] += (n - last) * amp * MathF.Exp(-i / 500f); // first difference: high-passed noise
            last = n;
        }
    }

    /// <summary>Three minutes of drums with plucked tones over them (the onsets of both).</summary>
    public static TestSignal Song(float seconds = 180f)
    {
        var drums = Drums(seconds, 4);
        var plucks = Plucks(seconds, 5, 0.25f, 0.9f, 0.6f);
        var s = new float[drums.samples.Length];
        // Both parts have the same length because they are made from the same seconds. Clamping
        // keeps loud overlaps within -1 to 1.
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(0.7f * drums.samples[i] + plucks.samples[i], -1f, 1f);
        var times = drums.onsets.Concat(plucks.onsets).Order().ToArray();
        return new TestSignal("three-minute mix", s, Rate, times);
    }
}
