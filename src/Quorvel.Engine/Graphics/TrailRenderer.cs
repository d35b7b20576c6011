using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// A ribbon behind a moving object: the object's world position is sampled after every frame's updates (a new
/// point once it has moved <see cref="minVertexDistance"/>), each point lives <see cref="time"/> seconds, and the
/// ribbon narrows from <see cref="startWidth"/> at the object to <see cref="endWidth"/> at its oldest point,
/// coloured by <see cref="colorGradient"/> (0 at the object, 1 at the tail).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly record struct Point(Vector2 position, float born);

    private readonly List<Point> _points = new();
    private Vector2 _head;
    private bool _hasHead;

    public float time { get; set; } = 0.5f;
    public float startWidth { get; set; } = 0.3f;
    public float endWidth { get; set; }
    public float minVertexDistance { get; set; } = 0.05f;
    /// <summary>When off, no new points are added; the ribbon shrinks away.</summary>
    public bool emitting { get; set; } = true;
    public Gradient colorGradient { get; set; } = new();

    /// <summary>Points of the ribbon, oldest first, the object's current position last.</summary>
    public int positionCount => _points.Count + (_hasHead ? 1 : 0);

    public Vector3 GetPosition(int index)
    {
        var p = index < _points.Count ? _points[index].position : _head;
        return new Vector3(p, 0f);
    }

    /// <summary>Forgets every point: the ribbon starts again from the object's position.</summary>
    public void Clear()
    {
        _points.Clear();
        _hasHead = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected override void LateUpdate()
    {
        float now = Time.time;
        int expired = 0;
        while (expired < _points.Count && now - _points[expired].born >= time) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        var p = transform.position;
        var pos = new Vector2(p.X, p.Y);
        if (!emitting)
        {
            if (_points.Count == 0) _hasHead = false;
            return;
        }
        if (_points.Count == 0 || Vector2.Distance(_points[^1].position, pos) >= minVertexDistance)
            _points.Add(new Point(pos, now));
        _head = pos;
        _hasHead = true;
    }

    /// <summary>Width of the ribbon at a point that is <paramref name="age"/> seconds old.</summary>
    public float WidthAt(float age) => startWidth + (endWidth - startWidth) * Math.Clamp(time <= 0f ? 1f : age / time, 0f, 1f);

    internal override bool HasContent() => positionCount >= 2;

    internal override void Draw(WorldView view)
    {
        int n = positionCount;
        if (n < 2) return;
        float now = Time.time;
        Span<Vector2> left = n <= 512 ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> right = n <= 512 ? stackalloc Vector2[n] : new Vector2[n];
        Span<float> age = n <= 512 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = At(i);
            var prev = At(Math.Max(0, i - 1));
            var next = At(Math.Min(n - 1, i + 1));
            var d = next - prev;
            d = d.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(d);
            var normal = new Vector2(-d.Y, d.X);
            age[i] = i < _points.Count ? now - _points[i].born : 0f;
            float hw = WidthAt(age[i]) * 0.5f;
            left[i] = view.ToScreen(p + normal * hw);
            right[i] = view.ToScreen(p - normal * hw);
        }
        for (int i = 0; i < n - 1; i++)
        {
            var c0 = colorGradient.Evaluate(Math.Clamp(age[i] / MathF.Max(time, 1e-4f), 0f, 1f)).ToRaylib();
            var c1 = colorGradient.Evaluate(Math.Clamp(age[i + 1] / MathF.Max(time, 1e-4f), 0f, 1f)).ToRaylib();
            QuadBatch.ColoredQuad(left[i], right[i], right[i + 1], left[i + 1], c0, c1);
        }
    }

    private Vector2 At(int i) => i < _points.Count ? _points[i].position : _head;
}
