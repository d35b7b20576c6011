using System.Numerics;

namespace Quorvel.Engine;

public enum ParticleSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

/// <summary>One live particle. Setting <see cref="remainingLifetime"/> to zero or below kills it.</summary>
public struct Particle
{
    /// <summary>In the system's simulation space.</summary>
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;
    public float angularVelocity;
    public float startSize;
    public Color startColor;
    public float startLifetime;
    public float remainingLifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float age01 => startLifetime <= 0f ? 1f : Math.Clamp(1f - remainingLifetime / startLifetime, 0f, 1f);
}

/// <summary>A timed burst of a continuous emission cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>
/// Emits sprites (a soft dot without one) that fly, age and fade. Emission is continuous (<see cref="rateOverTime"/>),
/// by timed bursts within each <see cref="duration"/>, or on demand with <see cref="Emit"/>. Particles start in a
/// circle of <see cref="shapeRadius"/> and fly within <see cref="shapeAngle"/> degrees around the object's up.
/// The live particles can be read and written back, so effects can steer them.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private readonly Random _random = new();
    private readonly List<ParticleBurst> _bursts = new();
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _emitCarry;
    private int _nextBurst;

    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public int maxParticles { get; set; } = 1000;
    public ParticleSpace simulationSpace { get; set; } = ParticleSpace.Local;
    public bool useUnscaledTime { get; set; }

    public FloatRange startLifetime { get; set; } = 1f;
    public FloatRange startSpeed { get; set; } = 2f;
    public FloatRange startSize { get; set; } = 0.2f;
    /// <summary>Degrees.</summary>
    public FloatRange startRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange angularVelocity { get; set; } = 0f;
    public Color startColor { get; set; } = Color.white;
    /// <summary>Multiplies the start colour over each particle's life (none: constant).</summary>
    public Gradient? colorOverLifetime { get; set; }
    /// <summary>Size factor at the end of a particle's life; the size moves linearly from 1 to it.</summary>
    public float endSizeFactor { get; set; } = 1f;
    /// <summary>World units per second squared.</summary>
    public Vector2 gravity { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime { get; set; }
    public IList<ParticleBurst> bursts => _bursts;
    public float shapeRadius { get; set; }
    /// <summary>Spread of the start directions around the object's up, in degrees (360: every direction).</summary>
    public float shapeAngle { get; set; } = 360f;

    /// <summary>Particles bounce off the colliders of <see cref="collisionMask"/> instead of passing into them.</summary>
    public bool collisionEnabled { get; set; }
    public int collisionMask { get; set; } = LayerMask.Everything;
    /// <summary>Share of the speed a particle keeps when it bounces.</summary>
    public float bounce { get; set; } = 0.5f;

    public Sprite? sprite { get; set; }
    public bool additive { get; set; }

    public bool isPlaying { get; private set; }
    public bool isEmitting { get; private set; }
    public bool isStopped => !isPlaying;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time { get; private set; }
    public int particleCount => _count;

    /// <summary>The live particles, to read or change in place this frame.</summary>
    public Span<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Each time the object is switched on (a pooled effect taken again) it starts afresh when it plays on awake.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!playOnAwake) return;
        Stop(clear: true);
        Play();
    }

    public void Play()
    {
        if (isEmitting) return;
        isPlaying = true;
        isEmitting = true;
        time = 0f;
        _emitCarry = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isEmitting = false;
        if (clear) Clear();
        if (_count == 0) isPlaying = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < maxParticles; i++) Spawn();
        if (_count > 0) isPlaying = true;
    }

    /// <summary>Copies the live particles into a buffer; returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of a buffer.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, maxParticles));
        Grow(count);
        Array.Copy(buffer, _particles, count);
        _count = count;
        if (_count > 0) isPlaying = true;
    }

    /// <summary>Advances the system by a time step: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = new Vector3(gravity, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.velocity += g * dt;
            var before = p.position;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            if (collisionEnabled && p.velocity != Vector3.Zero && Physics2D.OverlapPoint(Flat(WorldPosition(p)), collisionMask) is not null)
            {
                // Back out of the shape and fly back the way it came, slower.
                p.position = before;
                p.velocity *= -bounce;
            }
        }
        if (isEmitting) EmitOverTime(dt);
        if (!isEmitting && _count == 0) isPlaying = false;
    }

    private void EmitOverTime(float dt)
    {
        float end = time + dt;
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].time <= MathF.Min(end, duration))
            Emit(_bursts[_nextBurst++].count);
        _emitCarry += rateOverTime * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);
        time = end;
        if (time < duration - 1e-5f) return;
        if (loop)
        {
            time = MathF.Max(0f, time - duration);
            _nextBurst = 0;
        }
        else isEmitting = false;
    }

    protected override void Update() => Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void Grow(int needed)
    {
        if (_particles.Length >= needed) return;
        Array.Resize(ref _particles, Math.Max(needed, _particles.Length * 2));
    }

    private void Spawn()
    {
        Grow(_count + 1);
        float spread = Math.Clamp(shapeAngle, 0f, 360f) * MathF.PI / 180f;
        float dirAngle = MathF.PI / 2f + (_random.NextSingle() - 0.5f) * spread;
        var dir = new Vector3(MathF.Cos(dirAngle), MathF.Sin(dirAngle), 0f);
        float ra = _random.NextSingle() * MathF.Tau, rr = shapeRadius * MathF.Sqrt(_random.NextSingle());
        var pos = new Vector3(MathF.Cos(ra) * rr, MathF.Sin(ra) * rr, 0f);
        if (simulationSpace == ParticleSpace.World)
        {
            var m = worldMatrix;
            pos = Vector3.Transform(pos, m);
            dir = Vector3.Normalize(Vector3.TransformNormal(dir, m) is { } d && d != Vector3.Zero ? d : dir);
        }
        float life = MathF.Max(1e-3f, startLifetime.Sample(_random));
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = dir * startSpeed.Sample(_random),
            rotation = startRotation.Sample(_random),
            angularVelocity = angularVelocity.Sample(_random),
            startSize = startSize.Sample(_random),
            startColor = startColor,
            startLifetime = life,
            remainingLifetime = life,
        };
    }

    /// <summary>The colour a particle shows now.</summary>
    public Color CurrentColor(in Particle p) =>
        colorOverLifetime is { } g ? p.startColor * g.Evaluate(p.age01) : p.startColor;

    /// <summary>The size a particle shows now.</summary>
    public float CurrentSize(in Particle p) => p.startSize * (1f + (endSizeFactor - 1f) * p.age01);

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSpace.World ? p.position : Vector3.Transform(p.position, worldMatrix);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    internal override bool HasContent() => _count > 0;

    internal override void Draw(WorldView view)
    {
        var tex = sprite?.texture ?? RadialTexture.dot;
        var r = sprite?.rect ?? new Rect(0, 0, tex.width, tex.height);
        float iw = 1f / tex.width, ih = 1f / tex.height;
        Vector2 t0 = new(r.xMin * iw, r.yMin * ih), t1 = new(r.xMin * iw, r.yMax * ih),
            t2 = new(r.xMax * iw, r.yMax * ih), t3 = new(r.xMax * iw, r.yMin * ih);
        uint id = tex.gpu.Id;
        var m = worldMatrix;
        bool local = simulationSpace == ParticleSpace.Local;
        float objectTurn = local ? transform.rotation : 0f;
        if (additive) QuadBatch.BeginAdditive();
        try
        {
            for (int i = 0; i < _count; i++)
            {
                ref readonly var p = ref _particles[i];
                if (p.remainingLifetime <= 0f) continue;
                var c = CurrentColor(p);
                if (c.a <= 0f) continue;
                var wp = local ? Vector3.Transform(p.position, m) : p.position;
                var center = view.ToScreen(new Vector2(wp.X, wp.Y));
                float half = CurrentSize(p) * 0.5f * view.pixelsPerUnit;
                float a = (p.rotation + objectTurn) * MathF.PI / 180f;
                // Screen y points down, so a counter-clockwise turn in the world is clockwise on screen.
                var ux = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * half;
                var uy = new Vector2(MathF.Sin(a), MathF.Cos(a)) * half;
                QuadBatch.Quad(id, center - ux - uy, center - ux + uy, center + ux + uy, center + ux - uy,
                    t0, t1, t2, t3, c.ToRaylib());
            }
        }
        finally
        {
            if (additive) QuadBatch.EndBlend();
        }
    }
}
