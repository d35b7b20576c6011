/*
 * Measures layout, hit-testing and a whole frame with a press, on one tree under a headless host.
 * The host steps once before timing, and FrameLoop is reset at both ends so that this run's state
 * stays out of other benchmarks.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>Headless cost of laying out and hit-testing a UI tree of 200 elements (20 rows of 10).</summary>
public sealed class UiTreeBench : IBench
{
    public string Name => "ui-tree";
    public string Description => "headless layout and hit-testing of a 200-element UI tree";

    public void Run(string[] args)
    {
        FrameLoop.Reset();
        Log.toConsole = false;
        var host = new HeadlessHost();
        int elements = UiBenchTree.Build();
        host.Step();
        var rng = new Random(7);
        var points = Enumerable.Range(0, 256).Select(_ => new Vector2(rng.NextSingle() * Screen.width, rng.NextSingle() * Screen.height)).ToArray();
        int k = 0;
        Console.WriteLine($"{elements} elements, window {Screen.width}x{Screen.height}");
        Console.WriteLine($"layout pass:        {Measure.Format(Measure.Micros(UISystem.LayoutAll, 5000, 500))}");
        // The mask wraps k over the 256 points, so call 256 reads point 0 again. The tap test goes
        // on with the same k: after 500 + 5000 calls here it starts at point 124.
        Console.WriteLine($"hit test (1 point): {Measure.Format(Measure.Micros(() => UIInput.Raycast(points[k++ & 255]), 5000, 500))}");
        Console.WriteLine($"frame with a tap:   {Measure.Format(Measure.Micros(() => { host.Press(points[k++ & 255]); host.Step(); }, 3000, 300))}");
        FrameLoop.Reset();
    }
}
