/*
 * Keeps a queue of steps that Install hooks to the end of each frame; Tick looks only at the front
 * step, runs it once its condition and wait are met, and quits the frame loop after the last.
 */
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>Runs actions at chosen moments of a desktop run: after a condition holds and a number of frames more.</summary>
public sealed class FrameScript
{
    private readonly Queue<(Func<bool> when, int wait, Action act)> _steps = new();
    private int _waited;

    public FrameScript Then(Func<bool> when, int waitFrames, Action act)
    {
        _steps.Enqueue((when, waitFrames, act));
        return this;
    }

    public FrameScript Then(int waitFrames, Action act) => Then(() => true, waitFrames, act);

    public bool done => _steps.Count == 0;

    public void Install() => FrameLoop.AddSystem(FramePhase.End, Tick);

    private void Tick()
    {
        if (_steps.Count == 0) return;
        var (when, wait, act) = _steps.Peek();
        // A failed condition restarts the count, so the waited frames must be consecutive.
        if (!when()) { _waited = 0; return; }
        // With a wait of 2, two frames pass and the action runs on the third.
        if (_waited++ < wait) return;
        _waited = 0;
        // Removed before it acts, so a step that throws is not repeated.
        _steps.Dequeue();
        try { act(); }
        catch (Exception e) { Console.Error.WriteLine("script step failed: " + e); }
        if (_steps.Count == 0) FrameLoop.Quit();
    }
}
