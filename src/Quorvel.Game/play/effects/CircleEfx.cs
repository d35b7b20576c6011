using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

// Placeholder until the full version lands.
public class CircleEfx : Component
{
    public float startSize = 1f;
    public float endSize = 2.5f;
    public float totalTime = 1f;
    public SpriteRenderer? sprite;

    public void Run(Vector3 point)
    {
        transform.position = point;
        transform.localScale = new Vector3(startSize, startSize, 1f);
        Tweens.Scale(transform, endSize, totalTime).OnComplete(() => Pools.Return(gameObject));
    }
}
