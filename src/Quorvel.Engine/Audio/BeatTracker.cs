using System.Runtime.CompilerServices;
namespace Quorvel.Engine;

/// <summary>
/// Beats from an onset detection function: the tempo is the autocorrelation lag with the most weight around
/// 120 BPM, and the beats are the best-scoring chain of onsets spaced about one beat apart (dynamic programming).
/// </summary>
internal static class BeatTracker
{
    private const float MinBpm = 50f, MaxBpm = 220f, PreferredBpm = 120f;
    private const float Tightness = 100f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Beat[] Track(float[] odf, float frameLength)
    {
        int n = odf.Length;
        double mean = 0;
        foreach (var v in odf) mean += v;
        mean /= Math.Max(1, n);
        double var = 0;
        foreach (var v in odf) var += (v - mean) * (v - mean);
        double sd = Math.Sqrt(var / Math.Max(1, n));
        if (!(sd > 1e-9)) return [];
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = (float)(odf[i] / sd);

        float period = Period(d, frameLength);
        if (period <= 0f) return [];

        // C[t] = d[t] + max over the previous beat τ in [t - 2P, t - P/2] of C[τ] - tightness · ln²((t - τ) / P).
        var score = new float[n];
        var back = new int[n];
        int pMin = Math.Max(1, (int)MathF.Round(period / 2)), pMax = (int)MathF.Round(period * 2);
        // The penalty of a gap depends on the gap alone: one table for the whole song.
        var penalty = new float[pMax + 1];
        for (int gap = pMin; gap <= pMax; gap++)
        {
            float l = MathF.Log(gap / period);
            penalty[gap] = Tightness * l * l;
        }
        for (int t = 0; t < n; t++)
        {
            float best = 0f;
            int from = -1;
            for (int tau = Math.Max(0, t - pMax); tau <= t - pMin; tau++)
            {
                float s = score[tau] - penalty[t - tau];
                if (from < 0 || s > best) { best = s; from = tau; }
            }
            score[t] = d[t] + (from >= 0 ? MathF.Max(best, 0f) : 0f);
            back[t] = from >= 0 && best > 0f ? from : -1;
        }
        int end = n - 1;
        for (int t = Math.Max(0, n - (int)period); t < n; t++) if (score[t] > score[end]) end = t;
        var frames = new List<int>();
        for (int t = end; t >= 0; t = back[t]) frames.Add(t);
        frames.Reverse();
        if (frames.Count < 2) return [];
        var beats = new Beat[frames.Count];
        for (int i = 0; i < frames.Count; i++)
        {
            int gap = i + 1 < frames.Count ? frames[i + 1] - frames[i] : frames[i] - frames[i - 1];
            float length = gap * frameLength;
            beats[i] = new Beat(length, 60f / length, frames[i]);
        }
        return beats;
    }

    /// <summary>Beat period in frames; 0 when the function has no periodicity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Period(float[] d, float frameLength)
    {
        int n = d.Length;
        int lagMin = Math.Max(1, (int)(60f / MaxBpm / frameLength)), lagMax = Math.Min(n - 1, (int)(60f / MinBpm / frameLength) + 1);
        if (lagMax <= lagMin + 1) return 0f;
        var weighted = new float[lagMax + 2];
        float bestW = 0f;
        int best = -1;
        for (int lag = lagMin; lag <= lagMax; lag++)
        {
            double ac = 0;
            for (int i = lag; i < n; i++) ac += d[i] * d[i - lag];
            float bpm = 60f / (lag * frameLength);
            float octaves = MathF.Log2(bpm / PreferredBpm);
            weighted[lag] = (float)(ac / (n - lag)) * MathF.Exp(-0.5f * octaves * octaves);
            if (weighted[lag] > bestW) { bestW = weighted[lag]; best = lag; }
        }
        if (best < 0) return 0f;
        // Parabolic refinement of the peak.
        if (best > lagMin && best < lagMax)
        {
            float a = weighted[best - 1], b = weighted[best], c = weighted[best + 1];
            float den = a - 2 * b + c;
            if (den < 0f) return best + 0.5f * (a - c) / den;
        }
        return best;
    }
}
