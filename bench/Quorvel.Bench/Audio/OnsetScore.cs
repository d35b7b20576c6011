namespace Quorvel.Bench.Audio;

/// <summary>Precision, recall and F-measure of detected onset times against the true ones, within a tolerance.</summary>
public readonly record struct OnsetScore(int truth, int found, int hits)
{
    public double precision => found == 0 ? 0 : hits / (double)found;
    public double recall => truth == 0 ? 0 : hits / (double)truth;
    public double f => precision + recall == 0 ? 0 : 2 * precision * recall / (precision + recall);

    public override string ToString() => $"P {precision:0.000}  R {recall:0.000}  F {f:0.000}  ({hits} of {truth} true, {found} found)";

    /// <summary>True onsets closer than this are one onset (a chord, or a drum hit on several instruments).</summary>
    public const double MergeSeconds = 0.03;

    /// <summary>Times ascending with near-duplicates merged.</summary>
    public static double[] Merge(IEnumerable<double> times)
    {
        var list = new List<double>();
        foreach (var t in times.Order())
            if (list.Count == 0 || t - list[^1] > MergeSeconds) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Each true onset matches at most one detection within the tolerance, greedily in time order.</summary>
    public static OnsetScore Of(IEnumerable<double> truthTimes, IEnumerable<double> foundTimes, double tolerance = 0.05)
    {
        var truth = Merge(truthTimes);
        var found = foundTimes.Order().ToArray();
        int hits = 0, j = 0;
        foreach (var t in truth)
        {
            while (j < found.Length && found[j] < t - tolerance) j++;
            if (j < found.Length && found[j] <= t + tolerance) { hits++; j++; }
        }
        return new OnsetScore(truth.Length, found.Length, hits);
    }
}
