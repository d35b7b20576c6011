/*
 * Runs one scenario for each mix of callback, immediate or deferred destruction, and own or other
 * object as the target. Three Listeners are made in order: a strikes once from the chosen
 * callback, the bystander must not be affected, and c is the victim when a does not destroy
 * itself. After four frames the counters, the log and the subscribers of the static Beat event
 * show whether a call was lost or a handler left behind.
 */
using System.Collections;

namespace Quorvel.Engine.Tests;

/// <summary>Objects destroyed from inside the engine's own callbacks: nothing throws, and nobody else misses a call.</summary>
public class DestroyDuringCallbacksTests : EngineTest
{
    private static event Action? Beat;

    private sealed class Listener : Component
    {
        public string when = "";
        public bool immediate;
        /// <summary>
        /// Null means the listener destroys its own object.
        /// </summary>
        public Listener? victim;
        public int heard, updates;

        protected override void Awake() => Subscribe(() => Beat += OnBeat, () => Beat -= OnBeat);
        protected override void OnEnable() { if (when == "routine") StartCoroutine(Later()); }
        protected override void Start() { if (when == "Start") Strike(); }
        protected override void Update() { updates++; if (when == "Update") Strike(); }
        protected override void LateUpdate() { if (when == "LateUpdate") Strike(); }
        private void OnBeat() { heard++; if (when == "event") Strike(); }

        private IEnumerator Later()
        {
            yield return null;
            Strike();
        }

        public void Strike()
        {
            // Cleared before destroying, so a striker that survives does not strike again on the
            // next frame.
            when = "";
            var target = (victim ?? this).gameObject;
            if (immediate) GameObject.DestroyImmediate(target); else GameObject.Destroy(target);
        }
    }

    /// <summary>
    /// Beat is static and outlives a test case, so each case starts by dropping old handlers.
    /// </summary>
    public DestroyDuringCallbacksTests() => Beat = null;

    public static TheoryData<string, bool, bool> Cases()
    {
        var data = new TheoryData<string, bool, bool>();
        foreach (var when in new[] { "Start", "Update", "LateUpdate", "event", "routine", "tween", "system" })
            foreach (bool immediate in new[] { false, true })
                foreach (bool self in new[] { true, false })
                    data.Add(when, immediate, self);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Destroying_inside_a_callback_never_throws_nor_skips_another_listener(string when, bool immediate, bool self)
    {
        FrameLoop.AddSystem(FramePhase.Update, () => Beat?.Invoke());
        var a = new GameObject("a").AddComponent<Listener>();
        var bystander = new GameObject("b").AddComponent<Listener>();
        var c = new GameObject("c").AddComponent<Listener>();
        a.when = when;
        a.immediate = immediate;
        a.victim = self ? null : c;
        if (when == "tween") Tweens.DelayedCall(0f, a.Strike);
        if (when == "system")
        {
            // Declared first so that the lambda can refer to itself and unregister while it is
            // running.
            Action strikeOnce = null!;
            strikeOnce = () => { FrameLoop.RemoveSystem(FramePhase.Update, strikeOnce); a.Strike(); };
            FrameLoop.AddSystem(FramePhase.Update, strikeOnce, -1);
        }
        // OnEnable already ran inside AddComponent, before when was set; switching enabled off and
        // on runs it again and starts the coroutine.
        if (when == "routine") { a.enabled = false; a.enabled = true; }

        host.Step(4);

        Assert.DoesNotContain(logLines, l => l.Contains("Exception") || l.Contains("[ERROR]", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(4, bystander.updates);
        Assert.Equal(4, bystander.heard);
        var gone = self ? a : c;
        var kept = self ? c : a;
        Assert.True(gone.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.Equal(4, kept.updates);
        // Three listeners subscribed in Awake; destroying one must remove its handler and leave
        // two.
        Assert.Equal(2, Beat!.GetInvocationList().Length);
    }
}
