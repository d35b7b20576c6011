using System.Diagnostics;

namespace Quorvel.Engine;

/// <summary>
/// Keeps a steady frame rate by the wall clock, running a callback about every millisecond while it waits.
/// A frame rate of 0 runs flat out.
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _period = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0.0;
    private double _next;
    private double _lastBegin;

    /// <summary>Seconds since the previous frame began.</summary>
    public float BeginFrame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _lastBegin);
        _lastBegin = now;
        return dt;
    }

    public void WaitForNextFrame(Action whileWaiting)
    {
        if (_period == 0.0) return;
        _next += _period;
        double now = _clock.Elapsed.TotalSeconds;
        // Far behind (a stall): start counting afresh rather than rushing to catch up.
        if (now - _next > _period * 3) _next = now;
        while (true)
        {
            double left = _next - _clock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(200);
            whileWaiting();
        }
    }
}
