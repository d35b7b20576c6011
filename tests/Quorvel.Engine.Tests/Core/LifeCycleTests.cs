/*
 * Checks the engine's object life cycle: the order of component callbacks, exceptions in them,
 * application events, scene changes and transforms under parents. Recorder writes each callback,
 * prefixed with its object's name, to one static list, and the tests compare that list with the
 * expected sequence after stepping the host. Thrower fails on every Update to show that other
 * components keep running.
 */
using Quorvel.Engine;

namespace Quorvel.Engine.Tests;

public class LifeCycleTests : EngineTest
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> calls = new();
        protected override void Awake() => calls.Add($"{name}.Awake");
        protected override void OnEnable() => calls.Add($"{name}.OnEnable");
        protected override void Start() => calls.Add($"{name}.Start");
        protected override void Update() => calls.Add($"{name}.Update");
        protected override void OnDisable() => calls.Add($"{name}.OnDisable");
        protected override void OnDestroy() => calls.Add($"{name}.OnDestroy");
        protected override void OnApplicationPause(bool paused) => calls.Add($"{name}.Pause({paused})");
        protected override void OnApplicationQuit() => calls.Add($"{name}.Quit");
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The list is static and shared by all Recorders, so calls left by an earlier test must go
    /// first.
    /// </summary>
    public LifeCycleTests() => Recorder.calls.Clear();

    [Fact]
    public void Calls_come_in_order_and_follow_the_hierarchy()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        // Deactivated before the component is added; on an active object Awake would run at once.
        child.SetActive(false);
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.calls); // inactive: not even awake
        child.SetActive(true);
        host.Step(2);
        // Start comes once, before the first of the two updates.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.Update" }, Recorder.calls);
        Recorder.calls.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        host.Step(1);
        GameObject.Destroy(parent);
        host.Step(1);
        // The step taken while inactive adds no Update, and the destruction adds no second
        // OnDisable because the component was already disabled.
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy" }, Recorder.calls);
        Assert.True(child.isDestroyed);
    }

    [Fact]
    public void An_exception_in_update_is_logged_with_the_object_name_and_the_loop_goes_on()
    {
        new GameObject("bad object").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        host.Step(3);
        // The failing object was created first, so a loop that stopped at its exception would
        // never reach this one.
        Assert.Equal(3, Recorder.calls.Count(c => c == "good.Update"));
        Assert.Equal(3, logLines.Count(l => l.Contains("'bad object'") && l.Contains("boom")));
    }

    [Fact]
    public void Application_events_reach_live_components()
    {
        new GameObject("a").AddComponent<Recorder>();
        host.Step(1);
        FrameLoop.SendPause(true);
        FrameLoop.SendPause(true); // no repeat while already paused
        FrameLoop.SendPause(false);
        FrameLoop.Quit();
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Quit" }, Recorder.calls.Where(c => c.Contains("Pause") || c.Contains("Quit")));
        Assert.True(host.quit);
    }

    [Fact]
    public void Scenes_replace_their_objects_but_keep_persistent_ones()
    {
        SceneManager.Register("one", () => { new GameObject("kept"); new GameObject("dropped"); });
        SceneManager.Register("two", () => new GameObject("fresh"));
        SceneManager.LoadScene("one");
        GameObject.DontDestroyOnLoad(GameObject.Find("kept")!);
        var op = SceneManager.LoadSceneAsync("two");
        var seen = new List<float>();
        // The condition also records the progress each time it is checked, so the values between
        // start and end can be examined afterwards.
        Assert.True(host.RunUntil(() => { seen.Add(op.progress); return op.isDone; }, 20));
        Assert.Equal(1f, op.progress);
        // At least one check must have seen the load partly done; a jump straight from 0 to 1
        // fails.
        Assert.Contains(seen, p => p > 0f && p < 1f);
        Assert.NotNull(GameObject.Find("kept"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Null(GameObject.Find("dropped"));
    }

    [Fact]
    public void World_transform_composes_through_parents()
    {
        var a = new GameObject("a");
        a.transform.localPosition = new(10, 0, 0);
        a.transform.localRotation = 90;
        a.transform.localScale = new(2, 2, 1);
        var b = new GameObject("b", a.transform);
        // The child's (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2), then moved
        // by the parent's (10, 0) to (10, 2).
        b.transform.localPosition = new(1, 0, 0);
        var p = b.transform.position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        // Leaving the parent keeps the world pose, so the parent's rotation and scale pass into
        // the child's own values.
        b.transform.SetParent(null);
        Assert.Equal(10f, b.transform.position.X, 4);
        Assert.Equal(90f, b.transform.rotation, 4);
        Assert.Equal(2f, b.transform.localScale.X, 4);
    }
}
