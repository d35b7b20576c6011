/*
 * Finds the cost of a tween by timing the same host's frames before and after 1,000 are added. The
 * empty measurement must come first.
 */
using Quorvel.Engine;

namespace Quorvel.Bench;

public sealed class TweenBench : IBench
{
    public string Name => "tweens";
    public string Description => "cost per headless frame of 1,000 active tweens";

    public void Run(string[] args)
    {
        FrameLoop.Reset();
        Log.toConsole = false;
        var host = new HeadlessHost();
        var values = new float[1000];
        host.Step();
        var empty = Measure.Micros(() => host.Step(), 5000, 500);
        for (int i = 0; i < values.Length; i++)
        {
            // The lambdas need a copy per iteration. They would otherwise share i, which ends at
            // 1000, outside the array.
            int k = i;
            Tweens.To(() => values[k], v => values[k] = v, 1f, 1e6f).SetEase(k % 2 == 0 ? Ease.OutCubic : Ease.InCubic);
        }
        var busy = Measure.Micros(() => host.Step(), 5000, 500);
        // With medians of 52 and 2 us, 50 us over 1,000 tweens is 50 ns each.
        Console.WriteLine($"frame with 1,000 tweens: {Measure.Format(busy)}; empty frame {empty.median:0.00} us; per tween {(busy.median - empty.median) / 1000 * 1000:0.0} ns");
        FrameLoop.Reset();
    }
}
