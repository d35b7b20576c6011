namespace Quorvel.Engine;

/// <summary>
/// Plays code-defined clips on its object. A trigger name ("Idle", "Move", "Jump", "Die", "Show", "Hide",
/// "Pressed", "Highlighted" …) maps to a clip; <see cref="SetTrigger"/> starts that clip from its beginning and
/// applies its first frame at once. Clips advance with the scaled frame time × <see cref="speed"/> and raise
/// their events as play passes them. An unknown trigger is reported once per trigger and object name.
/// </summary>
public sealed class Animator : Component
{
    private static readonly HashSet<string> Reported = new();
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private int _nextEvent;

    static Animator() => FrameLoop.resetting += () => { lock (Reported) Reported.Clear(); };

    /// <summary>Playback rate (1 = as authored, 0 = frozen).</summary>
    public float speed { get; set; } = 1f;
    public bool useUnscaledTime { get; set; }
    public AnimationClip? currentClip { get; private set; }
    /// <summary>Seconds into the current clip (within one loop).</summary>
    public float time { get; private set; }
    public float normalizedTime => currentClip is { length: > 0f } c ? time / c.length : 1f;
    /// <summary>True while a clip is playing and has not reached its end (looping clips never end).</summary>
    public bool isPlaying => currentClip is { } c && (c.loop || time < c.length);
    /// <summary>The trigger that started the current clip.</summary>
    public string? currentState { get; private set; }

    /// <summary>Raised with an event's name when play passes it.</summary>
    public event Action<string>? animationEvent;

    /// <summary>Maps a trigger (or the clip's own name when none is given) to a clip.</summary>
    public Animator Add(AnimationClip clip, string? trigger = null)
    {
        _states[trigger ?? clip.name] = clip;
        if (trigger is not null) _states.TryAdd(clip.name, clip);
        return this;
    }

    public bool HasState(string trigger) => _states.ContainsKey(trigger);

    public AnimationClip? GetClip(string triggerOrName) => _states.GetValueOrDefault(triggerOrName);

    /// <summary>Starts the clip of a trigger from its beginning.</summary>
    public void SetTrigger(string trigger)
    {
        if (!_states.TryGetValue(trigger, out var clip))
        {
            bool first;
            lock (Reported) first = Reported.Add(name + "/" + trigger);
            if (first) Log.Warning($"[Animator] '{name}' has no state '{trigger}'");
            return;
        }
        currentState = trigger;
        currentClip = clip;
        time = 0f;
        _nextEvent = 0;
        clip.Sample(this, 0f);
    }

    /// <summary>Same as <see cref="SetTrigger"/>: plays a clip by trigger or name.</summary>
    public void Play(string triggerOrName) => SetTrigger(triggerOrName);

    /// <summary>Advances play; the frame loop calls this every frame with the frame time.</summary>
    public void Advance(float dt)
    {
        if (currentClip is not { } clip || dt <= 0f || speed <= 0f) return;
        float t = time + dt * speed;
        if (clip.loop && clip.length > 0f)
        {
            while (t >= clip.length)
            {
                RaiseEvents(clip, clip.length);
                if (currentClip != clip) return;
                t -= clip.length;
                _nextEvent = 0;
            }
            time = t;
            RaiseEvents(clip, t);
        }
        else
        {
            time = MathF.Min(t, clip.length);
            RaiseEvents(clip, time);
            if (currentClip != clip) return;
            if (time >= clip.length && clip.next is { } next && currentState != next)
            {
                clip.Sample(this, clip.length);
                SetTrigger(next);
                return;
            }
        }
        if (currentClip == clip) clip.Sample(this, time);
    }

    private void RaiseEvents(AnimationClip clip, float upTo)
    {
        var events = clip.events;
        while (_nextEvent < events.Count && events[_nextEvent].time <= upTo && currentClip == clip)
        {
            var name = events[_nextEvent++].name;
            try { animationEvent?.Invoke(name); }
            catch (Exception e) { Log.Exception(e, $"Animation event '{name}' of '{this.name}'"); }
        }
    }

    protected override void Update() => Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
}
