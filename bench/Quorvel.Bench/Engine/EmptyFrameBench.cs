using Quorvel.Engine;

namespace Quorvel.Bench;

public sealed class EmptyFrameBench : IBench
{
    public string Name => "frame";
    public string Description => "cost of one empty headless frame";

    public void Run(string[] args)
    {
        FrameLoop.Reset();
        Log.toConsole = false;
        var host = new HeadlessHost();
        Console.WriteLine($"empty headless frame: {Measure.Format(Measure.Micros(() => host.Step(), 20000, 2000))}");
        FrameLoop.Reset();
    }
}
