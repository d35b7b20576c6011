using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quorvel.Engine;
using Quorvel.Game.Tests.Music;

namespace Quorvel.Game.Tests;

/// <summary>
/// A song played, its beats listened to and a scene run, then the engine reset: the second time round starts
/// exactly as clean as the first. Every static of the engine and the game is read by reflection, so a static
/// added later without a reset shows up here.
/// </summary>
public class EngineResetTests : GameTest
{
    private static readonly Assembly[] Assemblies = [typeof(FrameLoop).Assembly, typeof(MusicController).Assembly];

    /// <summary>Listens to every static event of the game the way scene objects do.</summary>
    private sealed class BeatListener : Component
    {
        public int beats, onsets, statuses;

        protected override void Awake()
        {
            Subscribe(() => MusicController.OnBeatHandle += OnBeat, () => MusicController.OnBeatHandle -= OnBeat);
            Subscribe(() => MusicController.OnSetHandle += OnSet, () => MusicController.OnSetHandle -= OnSet);
            Subscribe(() => GameUIManager.OnGameStatusChanged += OnStatus, () => GameUIManager.OnGameStatusChanged -= OnStatus);
            Subscribe(() => RhythmHelper.OnRhythmHandle += OnPulse, () => RhythmHelper.OnRhythmHandle -= OnPulse);
            Subscribe(() => MidiHelper.OnProcessChanged += OnProgress, () => MidiHelper.OnProcessChanged -= OnProgress);
            Subscribe(() => GameUIManager.onStageListRefill += OnRefill, () => GameUIManager.onStageListRefill -= OnRefill);
        }

        private void OnBeat(Beat b) => beats++;
        private void OnSet(OnsetType t, Onset o) => onsets++;
        private void OnStatus(GameStatus s) => statuses++;
        private void OnPulse(float level) { }
        private void OnProgress(int p) { }
        private void OnRefill() { }
    }

    private sealed class Slider : ISliderControl { public float value { get; set; } }

    /// <summary>The statics worth comparing: every non-constant static field, event backing fields included.</summary>
    private static IEnumerable<FieldInfo> StaticFields() =>
        from a in Assemblies
        from t in a.GetTypes()
        where !t.IsGenericTypeDefinition && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null
        from f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !f.IsLiteral && !f.IsInitOnly && (!f.Name.StartsWith('<') || f.Name.EndsWith("k__BackingField"))
        // A thread's scratch buffers hold no state.
        where f.GetCustomAttribute<ThreadStaticAttribute>() is null
        // The count of audio decodes under way is no state: a decode begun before a reset ends on its worker after it.
        where !(f.DeclaringType == typeof(AudioDecoder) && f.Name == "_running")
        select f;

    /// <summary>A comparable picture of one static: the value of a plain one, the subscriber count of an event, the size of a collection.</summary>
    private static string Describe(object? v) => v switch
    {
        null => "null",
        Delegate d => "subscribers " + d.GetInvocationList().Length,
        string s => '"' + s + '"',
        ICollection c => v.GetType().Name + " of " + c.Count,
        ValueType => v.ToString() ?? "",
        _ => "a " + v.GetType().Name,
    };

    private static SortedDictionary<string, string> Snapshot()
    {
        var map = new SortedDictionary<string, string>();
        foreach (var f in StaticFields())
        {
            // Where the engine was told to keep its files is the test's choice, not state.
            if (f.DeclaringType == typeof(AppPaths)) continue;
            map[f.DeclaringType!.FullName + "." + f.Name] = Describe(f.GetValue(null));
        }
        return map;
    }

    private static Dictionary<string, int> EventSubscribers()
    {
        var counts = new Dictionary<string, int>();
        foreach (var a in Assemblies)
            foreach (var t in a.GetTypes())
                foreach (var e in t.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var field = t.GetField(e.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                        ?? t.GetField("_" + e.Name, BindingFlags.Static | BindingFlags.NonPublic);
                    Assert.True(field is not null, $"no backing field found for the static event {t.Name}.{e.Name}");
                    counts[t.Name + "." + e.Name] = (field!.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
                }
        return counts;
    }

    /// <summary>One run: the game's managers and a music controller, a song played with beats listened to, a panel, 4 s of frames.</summary>
    private void PlayOnce()
    {
        var manager = new GameObject("GameUIManager");
        manager.AddComponent<GameUIManager>();
        manager.AddComponent<WWWHelper>();
        var helper = new GameObject("MidiHelper");
        helper.AddComponent<RhythmAnalyzer>();
        helper.AddComponent<MidiHelper>();
        var go = new GameObject("MusicController");
        go.AddComponent<RhythmAnalyzer>();
        var mc = go.AddComponent<MusicController>();
        mc.latencySlider = new Slider();
        var pulses = go.AddComponent<RhythmHelper>();
        pulses.audioSource = mc.AudioSourceReal;
        var listener = new GameObject("Listener").AddComponent<BeatListener>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        new GameObject("Button", canvas.transform).AddComponent<Button>();
        host.Step();

        bool loaded = false;
        MusicController.Init(() => loaded = true, MusicSounds.Thumps(4f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f), false, false);
        // The analysis runs on worker threads: its onsets are raised only once it is there.
        Assert.True(host.RunUntilReal(() => loaded && mc.rhythmAnalyzer!.analysis is not null));
        MusicController.Play(0f, false, 0.5f, 0f, null);
        GameUIManager.GameStatus = GameStatus.PLAY;
        host.RunSeconds(3.5f);
        Assert.True(MusicController.IsRealPlaying);
        var notes = Enumerable.Range(1, 20).Select(i => new NoteData { atTime = i * 0.5f }).ToList();
        Assert.NotNull(MidiToGame.MidiToStepsCodev1(notes, 3, 0.14f, 0.13f));
        // The analysis runs on a worker thread: give it real time on a busy machine.
        Assert.True(host.RunUntilReal(() => listener.onsets > 0), "the song's onsets reached the listener");
        Assert.Equal(1, listener.statuses);
    }

    /// <summary>The reset between two runs, as the test harness and the hosts do it.</summary>
    private static void ResetEngine()
    {
        FrameLoop.Reset();
        Settings.Unload();
    }

    [Fact]
    public void Nothing_from_a_run_survives_the_engine_reset()
    {
        // Every class's start-up runs first, so the first picture sees the same classes as the later ones.
        foreach (var t in Assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.IsGenericTypeDefinition))
            RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        ResetEngine();
        var clean = Snapshot();
        var cleanEvents = EventSubscribers();
        for (int run = 1; run <= 2; run++)
        {
            PlayOnce();
            ResetEngine();
            Assert.Equal(cleanEvents, EventSubscribers());
            var after = Snapshot();
            var changed = clean.Where(kv => after[kv.Key] != kv.Value).Select(kv => $"{kv.Key}: {kv.Value} -> {after[kv.Key]}").ToList();
            Assert.True(changed.Count == 0, $"after run {run} these statics kept a value:\n" + string.Join("\n", changed));
        }
    }
}
