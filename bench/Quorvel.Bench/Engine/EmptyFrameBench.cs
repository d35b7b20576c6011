/*
 * Times headless frames, first with an empty world and then with 2,000 components that only count.
 * The empty case has to come first because the objects stay in the frame loop until the final
 * Reset.
 */
using Quorvel.Engine;

namespace Quorvel.Bench;

public sealed class EmptyFrameBench : IBench
{
    public string Name => "frame";
    public string Description => "cost of one empty headless frame, and of one with 2,000 updating components (time and bytes allocated)";

    private sealed class Ticker : Component
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    public void Run(string[] args)
    {
        FrameLoop.Reset();
        Log.toConsole = false;
        var host = new HeadlessHost();
        Console.WriteLine($"empty headless frame: {Measure.Format(Measure.Micros(() => host.Step(), 20000, 2000))}");
        for (int i = 0; i < 2000; i++) new GameObject("ticker " + i).AddComponent<Ticker>();
        host.Step(10);
        var busy = Measure.Micros(() => host.Step(), 5000, 500);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        // Averaged over 1,000 frames with integer division, so a total below 1,000 bytes prints as
        // 0.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;
        Console.WriteLine($"frame with 2,000 updating components: {Measure.Format(busy)}; {perFrame} bytes allocated per frame");
        FrameLoop.Reset();
    }
}
