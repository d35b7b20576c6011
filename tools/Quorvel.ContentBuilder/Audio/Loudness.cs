namespace Quorvel.ContentBuilder.Audio;

/// <summary>Level measurements and the gain stage that brings every song to the same loudness.</summary>
public static class Loudness
{
    public const double TargetDb = -16.0;
    public const double CeilingDb = -1.0;

    public static double ToDb(double amplitude) => amplitude <= 0 ? -200 : 20 * Math.Log10(amplitude);

    public static double PeakDb(StereoBuffer a)
    {
        float peak = 0;
        for (int i = 0; i < a.frames; i++) peak = Math.Max(peak, Math.Max(Math.Abs(a.left[i]), Math.Abs(a.right[i])));
        return ToDb(peak);
    }

    /// <summary>
    /// Gated loudness in dB: mean power of 400 ms blocks (100 ms apart) that are above -60 dB and within 10 dB
    /// of the mean of those, so quiet intros and endings do not pull the figure down.
    /// </summary>
    public static double GatedDb(StereoBuffer a)
    {
        int block = StereoBuffer.SampleRate * 4 / 10, hop = StereoBuffer.SampleRate / 10;
        var powers = new List<double>();
        for (int start = 0; start + block <= a.frames; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += (a.left[i] * (double)a.left[i] + a.right[i] * (double)a.right[i]) * 0.5;
            powers.Add(sum / block);
        }
        var loud = powers.Where(p => p > Math.Pow(10, -6)).ToList();
        if (loud.Count == 0) return -200;
        double gate = loud.Average() * 0.1;
        var kept = loud.Where(p => p >= gate).ToList();
        return 10 * Math.Log10(kept.Average());
    }

    /// <summary>The longest stretch, in seconds, of 50 ms windows below -50 dB between two points in time.</summary>
    public static double LongestQuiet(StereoBuffer a, double from, double to)
    {
        int win = StereoBuffer.SampleRate / 20;
        double threshold = Math.Pow(10, -50 / 10.0), longest = 0, run = 0;
        int first = (int)(from * StereoBuffer.SampleRate), last = Math.Min(a.frames, (int)(to * StereoBuffer.SampleRate));
        for (int start = first; start + win <= last; start += win)
        {
            double sum = 0;
            for (int i = start; i < start + win; i++) sum += (a.left[i] * (double)a.left[i] + a.right[i] * (double)a.right[i]) * 0.5;
            run = sum / win < threshold ? run + 0.05 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>Scales to the target loudness, then limits peaks to the ceiling with a short look-ahead.</summary>
    public static void Normalise(StereoBuffer a, double targetDb = TargetDb)
    {
        double gain = Math.Pow(10, (targetDb - GatedDb(a)) / 20);
        for (int i = 0; i < a.frames; i++) { a.left[i] *= (float)gain; a.right[i] *= (float)gain; }
        Limit(a, Math.Pow(10, CeilingDb / 20));
    }

    /// <summary>
    /// A look-ahead peak limiter: the gain each sample needs, the minimum of it over the look-ahead, a slow
    /// release, then a moving average over the look-ahead, which never rises above what a peak needs.
    /// </summary>
    public static void Limit(StereoBuffer a, double ceiling)
    {
        int n = a.frames, look = StereoBuffer.SampleRate / 500; // 2 ms
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double p = Math.Max(Math.Abs(a.left[i]), Math.Abs(a.right[i]));
            need[i] = p > ceiling ? ceiling / p : 1;
        }
        var ahead = new double[n];
        var window = new LinkedList<int>(); // indices with increasing need: a sliding minimum
        for (int i = n - 1; i >= 0; i--)
        {
            while (window.Count > 0 && need[window.Last!.Value] >= need[i]) window.RemoveLast();
            window.AddLast(i);
            while (window.First!.Value > i + look) window.RemoveFirst();
            ahead[i] = need[window.First.Value];
        }
        double release = 1.0 / (0.08 * StereoBuffer.SampleRate), g = 1;
        for (int i = 0; i < n; i++)
        {
            g = Math.Min(ahead[i], g + (1 - g) * release);
            ahead[i] = g;
        }
        double sum = 0;
        var queue = new Queue<double>();
        for (int i = 0; i < n; i++)
        {
            queue.Enqueue(ahead[i]); sum += ahead[i];
            if (queue.Count > look + 1) sum -= queue.Dequeue();
            // Before the window is full, pad it with unity gain.
            double avg = (sum + (look + 1 - queue.Count)) / (look + 1);
            a.left[i] = (float)Math.Clamp(a.left[i] * avg, -ceiling, ceiling);
            a.right[i] = (float)Math.Clamp(a.right[i] * avg, -ceiling, ceiling);
        }
    }

    /// <summary>A linear fade to silence over the last seconds of the buffer.</summary>
    public static void FadeOut(StereoBuffer a, double seconds)
    {
        int len = Math.Min(a.frames, (int)(seconds * StereoBuffer.SampleRate));
        for (int i = 0; i < len; i++)
        {
            int at = a.frames - len + i;
            float f = 1f - (i + 1f) / len;
            a.left[at] *= f; a.right[at] *= f;
        }
    }
}
