namespace Quorvel.Engine;

/// <summary>Points of the frame where engine systems (tweens, audio, UI, drawing) plug in.</summary>
public enum FramePhase
{
    /// <summary>Before any component update: input routing, scene activation.</summary>
    Early,
    /// <summary>After component updates and routines: tweens, audio, particles.</summary>
    Update,
    /// <summary>After late updates: layout, camera-following systems.</summary>
    Late,
    /// <summary>Drawing, by hosts that draw.</summary>
    Render,
    /// <summary>After drawing and end-of-frame routines.</summary>
    End,
}

/// <summary>
/// Where every engine system runs in the frame: its phase, and its order within the phase (lower runs first).
/// A whole frame, in order:
/// <code>
/// phase    order  step
/// (clock)         Time: the frame's delta and clocks
/// Early    -1000  Input: the events the host gathered become this frame's
/// Early     -900  UIInput: presses go to the UI (or to the play surface); the layout is brought up to date first
/// Early     -200  Resources: finished background loads hand over (their callbacks may start sounds)
/// Early     -100  AudioMixer: the output takes what its clock consumed since the last frame, sounds started above
///                 included, from the moment they started
/// (scene)         a scene loading over frames becomes active
/// (queue)         actions handed over from other threads run
/// (objects)       Start of new components, then Update, then routines and delayed calls
/// Update       0  Tweens
/// (objects)       LateUpdate
/// Late      1000  UISystem: layout of what changed
/// Render       0  WorldRenderer: the world through the main camera
/// Render     100  UIRenderer: the canvases above it
/// (objects)       routines waiting for the end of the frame
/// End             (nothing of the engine's)
/// (objects)       objects destroyed during the frame are removed
/// </code>
/// </summary>
public static class FrameOrder
{
    public const int Input = -1000;
    public const int UIInput = -900;
    public const int Resources = -200;
    public const int AudioMixer = -100;
    public const int Tweens = 0;
    public const int UILayout = 1000;
    public const int WorldDrawing = 0;
    public const int UIDrawing = 100;
}

/// <summary>
/// The frame loop. A host calls <see cref="Frame"/> once per frame with the elapsed unscaled time; the steps of a
/// frame and the place of each engine system are listed in <see cref="FrameOrder"/>.
/// </summary>
public static class FrameLoop
{
    private static readonly List<Component> Components = new();
    private static readonly List<Component> Added = new();
    private static readonly List<object> DestroyQueue = new();
    private static readonly List<(int order, Action run)>[] Systems = NewSystemTable();
    // What each phase runs this frame: a fresh array whenever a system is added or removed, so a system may add
    // or remove systems while the phase runs without the loop copying the list every frame.
    private static readonly Action[][] Running = new Action[PhaseCount][];
    private const int PhaseCount = (int)FramePhase.End + 1;
    private static readonly List<Routine> RoutineScratch = new();
    private static bool _quitting;
    // Reused every frame so the loop itself makes no garbage (thousands of pooled road pieces live here).
    private static readonly List<Component> Snapshot = new();

    /// <summary>Raised when the app is asked to quit, after components got OnApplicationQuit.</summary>
    public static event Action? quitRequested;

    public static bool isQuitting => _quitting;
    public static bool isPaused { get; private set; }

    /// <summary>Registers an engine system to run at a point of every frame; lower order runs first.</summary>
    public static void AddSystem(FramePhase phase, Action run, int order = 0)
    {
        var list = Systems[(int)phase];
        // After the systems of the same order that came before it.
        int at = list.Count;
        while (at > 0 && list[at - 1].order > order) at--;
        list.Insert(at, (order, run));
        Running[(int)phase] = list.Select(s => s.run).ToArray();
    }

    public static void RemoveSystem(FramePhase phase, Action run)
    {
        var list = Systems[(int)phase];
        if (list.RemoveAll(s => s.run == run) > 0) Running[(int)phase] = list.Select(s => s.run).ToArray();
    }

    /// <summary>The systems of a phase in the order they run (for checks of the frame order).</summary>
    internal static IReadOnlyList<Action> SystemsOf(FramePhase phase) => Running[(int)phase] ?? [];

    private static List<(int order, Action run)>[] NewSystemTable()
    {
        var table = new List<(int order, Action run)>[PhaseCount];
        for (int i = 0; i < PhaseCount; i++) table[i] = new();
        return table;
    }

    internal static void Track(Component c) => Added.Add(c);

    internal static void QueueDestroy(object o) { if (!DestroyQueue.Contains(o)) DestroyQueue.Add(o); }

    /// <summary>Runs one frame. <paramref name="unscaledDeltaTime"/> is the host clock's step.</summary>
    public static void Frame(float unscaledDeltaTime, bool render = false)
    {
        Time.BeginFrame(unscaledDeltaTime);
        RunSystems(FramePhase.Early);
        SceneManager.Tick();
        MainThread.RunQueued();

        // New components join the update list; Start runs before their first Update.
        if (Added.Count > 0)
        {
            Components.AddRange(Added);
            Added.Clear();
        }
        var snapshot = Snapshot;
        snapshot.Clear();
        snapshot.AddRange(Components);
        foreach (var c in snapshot)
            if (c.isEnabledNow && !c.started) { c.started = true; Call(c, Step.Start); }
        foreach (var c in snapshot)
            if (c.isEnabledNow && c.started) Call(c, Step.Update);
        TickRoutines(snapshot, false);
        RunSystems(FramePhase.Update);
        foreach (var c in snapshot)
            if (c.isEnabledNow && c.started) Call(c, Step.LateUpdate);
        RunSystems(FramePhase.Late);
        if (render) RunSystems(FramePhase.Render);
        snapshot.Clear();
        snapshot.AddRange(Components);
        TickRoutines(snapshot, true);
        RunSystems(FramePhase.End);
        FlushDestroyed();
    }

    private static void RunSystems(FramePhase phase)
    {
        var run = Running[(int)phase];
        if (run is null) return;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](); }
            catch (Exception e) { Log.Exception(e, $"Engine system ({phase})"); }
        }
    }

    /// <summary>Resumes the routines of every component (a routine may start or stop others meanwhile), then makes its delayed calls that are due.</summary>
    private static void TickRoutines(List<Component> components, bool endOfFrame)
    {
        foreach (var c in components)
        {
            if (c.routines.Count > 0)
            {
                var list = RoutineScratch;
                list.Clear();
                list.AddRange(c.routines);
                for (int i = 0; i < list.Count; i++) list[i].Tick(endOfFrame);
            }
            if (!endOfFrame && c.timers is { Count: > 0 } && c.isEnabledNow) c.TickTimers();
        }
        RoutineScratch.Clear();
    }

    private static void FlushDestroyed()
    {
        if (DestroyQueue.Count > 0)
        {
            var queue = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var o in queue)
            {
                if (o is GameObject g) g.DestroyNow();
                else if (o is Component c) c.DestroyNow();
            }
        }
        if (Components.Exists(c => c.isDestroyed)) Components.RemoveAll(c => c.isDestroyed);
    }

    private enum Step { Start, Update, LateUpdate }

    /// <summary>The per-frame callbacks, without a delegate per call (this runs for every component every frame).</summary>
    private static void Call(Component c, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Start: c.CallStart(); break;
                case Step.Update: c.CallUpdate(); break;
                default: c.CallLateUpdate(); break;
            }
        }
        catch (Exception e) { Log.Exception(e, $"{step} of '{c.name}' ({c.GetType().Name})"); }
    }

    /// <summary>Calls a component callback; an exception is logged with the object's name and does not escape.</summary>
    internal static void Safely(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, $"{what} of '{c.name}' ({c.GetType().Name})"); }
    }

    private static IEnumerable<Component> Live() =>
        Components.Concat(Added).Where(c => !c.isDestroyed).ToArray();

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public static void SendPause(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        foreach (var c in Live()) Safely(c, "OnApplicationPause", () => c.CallOnApplicationPause(paused));
        foreach (var c in Live()) Safely(c, "OnApplicationFocus", () => c.CallOnApplicationFocus(!paused));
    }

    public static void SendLowMemory()
    {
        foreach (var c in Live()) Safely(c, "OnLowMemory", c.CallOnLowMemory);
    }

    /// <summary>Asks the application to quit: every component hears OnApplicationQuit once, then the host stops.</summary>
    public static void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        foreach (var c in Live()) Safely(c, "OnApplicationQuit", c.CallOnApplicationQuit);
        try { quitRequested?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Quit"); }
    }

    /// <summary>Forgets every object, system and clock: a clean engine (used between tests and host runs).</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Components.Clear();
        Added.Clear();
        DestroyQueue.Clear();
        foreach (var list in Systems) list.Clear();
        Array.Clear(Running);
        MainThread.Clear();
        MainThread.BindToCurrentThread();
        Time.Reset();
        Input.Reset();
        ScreenCapture.Reset();
        FileDrops.Reset();
        quitRequested = null;
        _quitting = false;
        isPaused = false;
        resetting?.Invoke();
    }

    /// <summary>Raised by <see cref="Reset"/> so engine services can drop their state.</summary>
    public static event Action? resetting;
}
