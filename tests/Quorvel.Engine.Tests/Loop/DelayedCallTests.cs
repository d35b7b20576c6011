/*
 * Checks when calls asked for with RunAfter run, what drops them and what they cost. The tests
 * move time by stepping the host, 60 frames to a second, so delays can be counted in frames. Probe
 * notes what ran and on which frame, which lets order and timing be compared; Tapper keeps a
 * steady stream of calls going for the allocation test.
 */
using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Engine.Tests;

public class DelayedCallTests : EngineTest
{
    private sealed class Probe : Component
    {
        public readonly List<(string what, long frame)> marks = new();
        public void Mark(string what) => marks.Add((what, Time.frameCount));
        /// <summary>
        /// Find returns a default tuple when nothing matches, so a mark that was never made reads
        /// as frame 0.
        /// </summary>
        public long FrameOf(string what) => marks.Find(m => m.what == what).frame;
    }

    private Probe NewProbe() => new GameObject("probe").AddComponent<Probe>();

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(0.01f, 1f)]
    public void A_delayed_call_runs_on_the_frame_a_waiting_routine_resumes(float seconds, float scale)
    {
        var p = NewProbe();
        host.Step(3);
        Time.timeScale = scale;
        IEnumerator Waiting()
        {
            yield return new WaitForSeconds(seconds);
            p.Mark("routine");
        }
        p.StartCoroutine(Waiting());
        p.RunAfter(seconds, () => p.Mark("call"));
        long asked = Time.frameCount;
        // The delay in frames plus two spare: 1 s at scale 0.5 takes 120 frames, so 122 are
        // stepped; 0.01 s rounds down to 0 and leaves the two.
        host.Step(2 + (int)(seconds / scale * 60));
        // Also rules out two missing marks, which would compare as equal zeros below.
        Assert.True(p.FrameOf("call") > asked);
        Assert.Equal(p.FrameOf("routine"), p.FrameOf("call"));
    }

    [Fact]
    public void Calls_run_in_time_order_and_never_while_the_time_scale_is_zero()
    {
        var p = NewProbe();
        host.Step(1);
        // The later call is asked for first, so the order of asking cannot explain the result.
        p.RunAfter(0.5f, static s => s.Mark("late"), p);
        p.RunAfter(0.1f, static s => s.Mark("early"), p);
        Time.timeScale = 0f;
        // A full second of frames, longer than both delays, had they counted unscaled time.
        host.Step(60);
        Assert.Empty(p.marks);
        Time.timeScale = 1f;
        host.Step(40);
        Assert.Equal(["early", "late"], p.marks.Select(m => m.what));
        // Enough further frames to show that neither call repeats.
        host.Step(60);
        Assert.Equal(2, p.marks.Count);
    }

    public static TheoryData<string> Endings => new() { "disabled", "object switched off", "routines stopped", "destroyed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_waiting_call_is_dropped_with_its_component(string ending)
    {
        var p = NewProbe();
        host.Step(1);
        int calls = 0;
        p.RunAfter(0.2f, () => calls++);
        switch (ending)
        {
            case "disabled": p.enabled = false; break;
            case "object switched off": p.gameObject.SetActive(false); break;
            case "routines stopped": p.StopAllCoroutines(); break;
            default: GameObject.Destroy(p.gameObject); break;
        }
        host.Step(2);
        // Switched back on before the steps that pass the 0.2 s, so a call that was merely paused
        // would still run and be counted.
        if (ending != "destroyed") { p.enabled = true; p.gameObject.SetActive(true); }
        host.Step(30);
        Assert.Equal(0, calls);
        // Asked again once active, it runs.
        if (ending == "destroyed") return;
        p.RunAfter(0.1f, () => calls++);
        host.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_call_that_throws_is_logged_and_the_others_still_run()
    {
        var p = NewProbe();
        host.Step(1);
        // Asked for first with the same delay, so an escaping exception would take the second call
        // with it.
        p.RunAfter(0.1f, () => throw new InvalidOperationException("boom"));
        p.RunAfter(0.1f, () => p.Mark("after"));
        host.Step(10);
        Assert.Single(p.marks);
        Assert.Contains(logLines, l => l.Contains("boom") && l.Contains("Delayed call of 'probe'"));
    }

    [Fact]
    public void An_inactive_component_cannot_ask_for_a_call()
    {
        var p = NewProbe();
        p.gameObject.SetActive(false);
        int calls = 0;
        p.RunAfter(0.1f, () => calls++);
        // Active again before any frame runs: the request must have been refused when made, not
        // kept for later.
        p.gameObject.SetActive(true);
        host.Step(20);
        Assert.Equal(0, calls);
        Assert.Contains(logLines, l => l.Contains("Delayed call not started: 'probe' is inactive."));
    }

    /// <summary>Asks for a delayed call every frame, as the ball does on every tap, and for one with a state.</summary>
    private sealed class Tapper : Component
    {
        public int counted, rings;
        private Action? _count;
        protected override void Update()
        {
            // The lambda captures this, so it is made once and kept; a new one each frame would
            // allocate. The call below passes this in a tuple to a static lambda instead.
            RunAfter(0.5f, _count ??= () => counted++);
            RunAfter(0.25f, static s => s.self.rings += s.n, (self: this, n: 1));
        }
    }

    [Fact]
    public void Steady_frames_with_delayed_calls_allocate_nothing()
    {
        var t = new GameObject("tapper").AddComponent<Tapper>();
        // Two seconds outlast the longer delay, so the number of waiting calls has levelled off at
        // about 30 and 15.
        host.Step(120); // warm-up: the pools and lists reach their steady size
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against a zero that only means nothing ran: in 420 frames about 390 counts and
        // 405 rings come due.
        Assert.True(t.counted > 300 && t.rings > 300, $"{t.counted} counts, {t.rings} rings");
    }
}
