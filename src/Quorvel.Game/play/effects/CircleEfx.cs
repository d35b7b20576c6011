using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>A pooled ring that grows from <see cref="startSize"/> to <see cref="endSize"/> and fades out in the second half of its life.</summary>
public class CircleEfx : Component
{
    public float startSize = 1f;
    public float endSize = 2.5f;
    public float totalTime = 1f;
    public SpriteRenderer? sprite;

    private float _elapsed;
    private bool _running;

    public bool isRunning => _running;

    protected override void Awake() => sprite ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);

    /// <summary>Plays the ring at a world point; the ring returns to its pool when done.</summary>
    public void Run(Vector3 point)
    {
        transform.position = point;
        transform.localScale = new Vector3(startSize, startSize, 1f);
        if (sprite is not null) sprite.alpha = 1f;
        _elapsed = 0f;
        _running = true;
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.deltaTime;
        float t = totalTime <= 0f ? 1f : Math.Clamp(_elapsed / totalTime, 0f, 1f);
        float s = startSize + (endSize - startSize) * t;
        transform.localScale = new Vector3(s, s, 1f);
        if (sprite is not null) sprite.alpha = t <= 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        if (t < 1f) return;
        _running = false;
        Pools.Return(gameObject);
    }

    protected override void OnDisable() => _running = false;
}
