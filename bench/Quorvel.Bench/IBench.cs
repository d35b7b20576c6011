/*
 * Defines what a benchmark offers and how its cost is timed. A benchmark's Run can hand an action
 * to Measure.Micros, and Format turns the returned triple into text.
 */
using System.Diagnostics;

namespace Quorvel.Bench;

public interface IBench
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}

public static class Measure
{
    /// <summary>Median and spread of an action's cost in microseconds over many runs, after a warm-up.</summary>
    public static (double median, double p10, double p90) Micros(Action action, int runs = 2000, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        var sw = new Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            sw.Restart();
            action();
            samples[i] = sw.Elapsed.TotalMicroseconds;
        }
        Array.Sort(samples);
        // Integer division picks the ranks in the sorted samples: 60 runs read indices 30, 6 and
        // 54. There must be at least one run.
        return (samples[runs / 2], samples[runs / 10], samples[runs * 9 / 10]);
    }

    public static string Format((double median, double p10, double p90) m) =>
        $"median {m.median:0.00} us (p10 {m.p10:0.00}, p90 {m.p90:0.00})";
}
