using System.Numerics;

namespace Quorvel.Engine;

/// <summary>The speed of a drag, smoothed over its last frames (canvas units per second), for flings.</summary>
internal struct DragVelocity
{
    private Vector2 _velocity;
    private Vector2 _pending;

    public Vector2 value => _velocity;

    public void Reset() { _velocity = Vector2.Zero; _pending = Vector2.Zero; }

    /// <summary>Movement of one drag event.</summary>
    public void Add(Vector2 delta) => _pending += delta;

    /// <summary>Once per frame while dragging: folds the frame's movement into the speed.</summary>
    public void Tick(float dt)
    {
        if (dt <= 0f) return;
        _velocity = Vector2.Lerp(_velocity, _pending / dt, 0.5f);
        _pending = Vector2.Zero;
    }
}
