using System.Collections;

namespace Quorvel.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in order: <see cref="Awake"/> when the object is first
/// active, <see cref="OnEnable"/> each time it becomes active and enabled, <see cref="Start"/> before its first
/// frame, then <see cref="Update"/> and <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> and finally
/// <see cref="OnDestroy"/>. Application events reach every live component.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awakened;
    internal bool isEnabledNow;
    internal bool started;
    internal readonly List<Routine> routines = new();
    internal List<TimedCall>? timers;
    private List<Action>? _unsubscribes;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public bool isDestroyed { get; private set; }
    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isEnabledNow;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject is null || !gameObject.activeInHierarchy) return;
            if (value) Activate(); else Deactivate();
        }
    }

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void Activate()
    {
        if (isDestroyed) return;
        if (!_awakened)
        {
            _awakened = true;
            Call(Life.Awake);
            if (isDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled && !isEnabledNow)
        {
            isEnabledNow = true;
            Call(Life.OnEnable);
        }
    }

    internal void Deactivate()
    {
        if (!isEnabledNow) return;
        isEnabledNow = false;
        StopAllCoroutines();
        Call(Life.OnDisable);
    }

    private enum Life { Awake, OnEnable, OnDisable, OnDestroy }

    // Pooled objects switch on and off many times a frame: the callbacks are called directly, not through a new
    // delegate each time; an exception is logged with the object's name and does not escape.
    private void Call(Life step)
    {
        try
        {
            switch (step)
            {
                case Life.Awake: Awake(); break;
                case Life.OnEnable: OnEnable(); break;
                case Life.OnDisable: OnDisable(); break;
                default: OnDestroy(); break;
            }
        }
        catch (Exception e) { Log.Exception(e, $"{step} of '{name}' ({GetType().Name})"); }
    }

    internal void DestroyNow()
    {
        if (isDestroyed) return;
        Deactivate();
        isDestroyed = true;
        if (_awakened) Call(Life.OnDestroy);
        EndSubscriptions();
        gameObject.RemoveComponent(this);
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c is null || c.isDestroyed) return;
        FrameLoop.QueueDestroy(c);
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // ---- subscriptions to static events ----

    /// <summary>
    /// Runs <paramref name="subscribe"/> now and <paramref name="unsubscribe"/> when this component is destroyed,
    /// so a handler on a static event never outlives its object:
    /// <c>Subscribe(() => MusicController.OnBeatHandle += OnBeat, () => MusicController.OnBeatHandle -= OnBeat);</c>
    /// </summary>
    public void Subscribe(Action subscribe, Action unsubscribe)
    {
        if (isDestroyed) return;
        subscribe();
        (_unsubscribes ??= new List<Action>()).Add(unsubscribe);
    }

    /// <summary>How many subscriptions made through <see cref="Subscribe"/> are still open.</summary>
    public int subscriptionCount => _unsubscribes?.Count ?? 0;

    private void EndSubscriptions()
    {
        if (_unsubscribes is null) return;
        var list = _unsubscribes;
        _unsubscribes = null;
        foreach (var undo in list)
        {
            try { undo(); }
            catch (Exception e) { Log.Exception(e, $"{this} unsubscribe"); }
        }
    }

    // ---- resumable routines ----

    /// <summary>
    /// Starts a resumable routine owned by this component. It runs up to its first wait now and resumes from
    /// the frame loop; it stops when the component is disabled or destroyed.
    /// </summary>
    public Routine StartCoroutine(IEnumerator body)
    {
        var r = new Routine(this, body);
        if (!isEnabledNow)
        {
            Log.Warning($"Routine not started: '{name}' is inactive.");
            r.Stop();
            return r;
        }
        routines.Add(r);
        r.Advance();
        return r;
    }

    public void StopCoroutine(Routine? r) => r?.Stop();

    /// <summary>Stops every routine and drops every call waiting in <see cref="RunAfter"/>.</summary>
    public void StopAllCoroutines()
    {
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
        if (timers is { Count: > 0 } waiting)
        {
            foreach (var t in waiting) t.Release();
            waiting.Clear();
        }
    }

    // ---- delayed calls ----

    /// <summary>
    /// Runs <paramref name="action"/> once <paramref name="seconds"/> of scaled game time have passed, at the point
    /// of the frame where routines resume (never in the frame it was asked in), like a routine that waits and
    /// calls; dropped when the component is disabled or destroyed. Unlike a routine it makes no garbage: keep
    /// the delegate in a field, or pass what it needs as <paramref name="state"/> to a static lambda.
    /// </summary>
    public void RunAfter<T>(float seconds, Action<T> action, T state)
    {
        if (!isEnabledNow)
        {
            Log.Warning($"Delayed call not started: '{name}' is inactive.");
            return;
        }
        (timers ??= new List<TimedCall>()).Add(TimedCall<T>.Take(seconds, action, state));
    }

    /// <inheritdoc cref="RunAfter{T}(float, Action{T}, T)"/>
    public void RunAfter(float seconds, Action action) => RunAfter(seconds, static a => a(), action);

    /// <summary>Runs the delayed calls whose time has come. Called by the frame loop after the routines.</summary>
    internal void TickTimers()
    {
        var list = timers!;
        for (int i = 0; i < list.Count;)
        {
            var t = list[i];
            if (!t.isDue) { i++; continue; }
            list.RemoveAt(i);
            t.Fire(this);
        }
    }

    // ---- life cycle ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnLowMemory() { }

    // The frame loop reaches the life cycle through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnLowMemory() => OnLowMemory();

    public override string ToString() => $"{name} ({GetType().Name})";
}
