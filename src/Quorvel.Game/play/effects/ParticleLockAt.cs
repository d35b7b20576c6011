/*
 * Emits a clamped number of particles over time and steers them to a target. Emit only records the
 * request; Update releases the particles in step with elapsed time, then waits one start lifetime
 * before running the callback. LateUpdate works apart from that: it reads the live particles into
 * mParticles, moves those old enough and writes them back. OnEnable finds the system and sizes
 * that buffer beforehand.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Draws the particles of its system into a target as they age (coins flying into a counter): the older a
/// particle, the harder it is pulled; one that reaches the target dies.
/// </summary>
public class ParticleLockAt : Component
{
    public Transform? target;
    public ParticleSystem? mSystem;
    public float mDrift = 10f;
    public float mTimeScale = 1f;
    public float deltaAngle = 90f;
    public float mStartLifeTime;
    public Particle[] mParticles = Array.Empty<Particle>();
    public bool isRotation;

    private int _emitTarget, _emitted;
    private float _emitTime, _emitElapsed, _doneWait;
    private bool _emitting, _waitingDone;
    private Action? _onDone;

    /// <summary>Particles asked for by the last <see cref="Emit(int)"/> (after clamping).</summary>
    public int lastEmitCount => _emitTarget;

    protected override void OnEnable()
    {
        mSystem ??= GetComponent<ParticleSystem>();
        if (mSystem is null) return;
        if (mParticles.Length < mSystem.maxParticles) mParticles = new Particle[mSystem.maxParticles];
        // Taken as the longest start lifetime unless already set, so the wait before the callback
        // covers the longest-lived particle.
        if (mStartLifeTime <= 0f) mStartLifeTime = mSystem.startLifetime.max;
    }

    protected override void Update()
    {
        if (_emitting)
        {
            _emitElapsed += Time.deltaTime;
            float value = _emitTime <= 0f ? _emitTarget : _emitTarget * MathF.Min(1f, _emitElapsed / _emitTime);
            // Emits the difference between what should be out by now and what is: for 10 particles
            // over 0.3 s, 3 are due after 0.1 s and 3 more after 0.2 s.
            int due = (int)MathF.Floor(value) - _emitted;
            if (due > 0) { mSystem?.Emit(due); _emitted += due; }
            if (_emitted >= _emitTarget) { _emitting = false; _waitingDone = true; _doneWait = 0f; }
        }
        else if (_waitingDone)
        {
            _doneWait += Time.deltaTime;
            if (_doneWait >= mStartLifeTime)
            {
                _waitingDone = false;
                var done = _onDone;
                // Cleared before the call so that the callback can start a new Emit with a
                // callback of its own.
                _onDone = null;
                done?.Invoke();
            }
        }
    }

    protected override void LateUpdate()
    {
        if (target is null || mSystem is null) return;
        float life = mStartLifeTime * mTimeScale;
        if (life <= 0f) return;
        int n = mSystem.GetParticles(mParticles);
        if (n == 0) return;
        float dt = Time.deltaTime;
        // The goal must be in the same space as the particle positions, world or local to this
        // transform.
        var goal3 = mSystem.simulationSpace == ParticleSpace.World
            ? target.position
            : transform.InverseTransformPoint(target.position);
        var goal = new Vector2(goal3.X, goal3.Y);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref mParticles[i];
            float r = p.remainingLifetime;
            // A particle is left alone until its remaining lifetime falls below life; with life 1
            // and 0.25 left, k is 0.75 and a drift of 10 moves it 0.15 in a 0.02 s frame.
            if (r >= life) continue;
            float k = (life - r) / life;
            var pos = new Vector2(p.position.X, p.position.Y);
            pos = MoveTowards(pos, goal, k * mDrift * dt);
            p.position = new Vector3(pos, p.position.Z);
            if (isRotation)
            {
                var d = goal - pos;
                float angle = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI + deltaAngle;
                p.rotation += (angle - p.rotation) * Math.Clamp(k * dt * mDrift, 0f, 1f);
            }
            if (Vector2.Distance(pos, goal) < 0.05f) p.remainingLifetime = -0.01f;
        }
        mSystem.SetParticles(mParticles, n);
    }

    /// <summary>Emits <paramref name="count"/> particles (4 to 32) over 0.3 s.</summary>
    public void Emit(int count) => Emit(count, 0.3f, null, null);

    /// <summary>Emits 4 to 32 particles spread over <paramref name="time"/>, from a point when given; <paramref name="onDone"/> runs once they had time to arrive.</summary>
    public void Emit(int count, float time, Vector3? from, Action? onDone)
    {
        if (from is { } f) transform.position = f;
        _emitTarget = Math.Clamp(count, 4, 32);
        _emitted = 0;
        _emitTime = time;
        _emitElapsed = 0f;
        _emitting = true;
        _waitingDone = false;
        // A callback still pending from an earlier call is replaced and does not run.
        _onDone = onDone;
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        // Stops on the target instead of overshooting, and avoids dividing by a zero length.
        if (len <= maxStep || len == 0f) return to;
        return from + d / len * maxStep;
    }
}
