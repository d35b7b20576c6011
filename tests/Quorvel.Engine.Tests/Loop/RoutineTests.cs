/*
 * Checks how coroutines wait, nest and end, and how work from another thread reaches the main one.
 * The tests step the host a known number of frames, 60 to a second, and look at the marks a Probe
 * collected or at a plain counter. Routine bodies are local functions, so they share the test's
 * variables and can be steered from outside while they wait.
 */
using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Engine.Tests;

public class RoutineTests : EngineTest
{
    private sealed class Probe : Component
    {
        public readonly List<(string what, long frame)> marks = new();
        public void Mark(string what) => marks.Add((what, Time.frameCount));
    }

    private Probe NewProbe() => new GameObject("probe").AddComponent<Probe>();

    public static TheoryData<string, float, int> Waits => new()
    {
        // what, time scale, expected frames between start and resume
        { "frame", 1f, 1 },
        { "seconds 0.5", 1f, 30 },
        { "realtime 0.5", 1f, 30 },
        { "realtime 0.5", 0f, 30 },
        { "seconds 1", 0.5f, 120 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_expected_frame(string what, float scale, int frames)
    {
        var p = NewProbe();
        host.Step(3);
        Time.timeScale = scale;
        IEnumerator Body()
        {
            p.Mark("start");
            yield return what switch
            {
                "frame" => null,
                "seconds 0.5" => new WaitForSeconds(0.5f),
                "seconds 1" => new WaitForSeconds(1f),
                _ => new WaitForSecondsRealtime(0.5f),
            };
            p.Mark("resume");
        }
        host.Step(1);
        p.StartCoroutine(Body());
        host.Step(frames + 5);
        // Only the difference counts, so the frame the routine started on does not matter. Five
        // spare frames let a late resume show up as a wrong number.
        Assert.Equal(frames, p.marks[1].frame - p.marks[0].frame);
    }

    [Fact]
    public void Scaled_wait_never_ends_while_time_is_stopped()
    {
        var p = NewProbe();
        Time.timeScale = 0f;
        IEnumerator Body() { yield return new WaitForSeconds(0.1f); p.Mark("resume"); }
        p.StartCoroutine(Body());
        // Ten seconds of frames against a wait of 0.1 s.
        host.Step(600);
        Assert.Empty(p.marks);
        Time.timeScale = 1f;
        // 0.1 s is six frames, with one to spare.
        host.Step(7);
        Assert.Single(p.marks);
    }

    [Fact]
    public void Until_while_nested_routines_and_end_of_frame()
    {
        var p = NewProbe();
        bool flag = false;
        // Each call makes a new enumerator, so Inner can run twice: once as a routine of its own
        // and once yielded directly. Both ways must hold the outer body until it is done.
        IEnumerator Inner() { yield return null; yield return null; p.Mark("inner done"); }
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            p.Mark("until");
            yield return p.StartCoroutine(Inner());
            p.Mark("after routine");
            yield return Inner();
            p.Mark("after nested");
            yield return new WaitForEndOfFrame();
            p.Mark("end of frame");
        }
        p.StartCoroutine(Body());
        host.Step(5);
        Assert.Empty(p.marks);
        flag = true;
        host.Step(20);
        Assert.Equal(new[] { "until", "inner done", "after routine", "inner done", "after nested", "end of frame" },
            p.marks.Select(m => m.what));
        // The end-of-frame wait resumes within the same frame it was reached.
        Assert.Equal(p.marks[4].frame, p.marks[5].frame);
    }

    [Fact]
    public void Stopping_one_or_all_and_disabling_ends_routines()
    {
        var p = NewProbe();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var a = p.StartCoroutine(Forever());
        p.StartCoroutine(Forever());
        host.Step(2);
        p.StopCoroutine(a);
        int afterStop = ticks;
        host.Step(2);
        // The one routine left ticks once in each of two frames; with both alive it would be four.
        Assert.Equal(afterStop + 2, ticks);
        Assert.True(a.isDone);
        // Switching the object off ends the remaining routine without a stop call.
        p.gameObject.SetActive(false);
        int afterDisable = ticks;
        host.Step(3);
        Assert.Equal(afterDisable, ticks);
    }

    [Fact]
    public void Main_thread_queue_runs_actions_from_other_threads_on_the_next_frame()
    {
        int ranOn = -1;
        long frame = -1;
        var t = new Thread(() => MainThread.Enqueue(() => { ranOn = Environment.CurrentManagedThreadId; frame = Time.frameCount; }));
        t.Start();
        // Once the thread has ended the action is surely queued, so the -1 below shows that
        // queuing alone does not run it.
        t.Join();
        Assert.Equal(-1, ranOn);
        host.Step(1);
        // The thread that steps the host runs the queue, here the test's own.
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.Equal(1, frame);
    }
}
