using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

public enum ObjectMoveType { STAR = 0, CIRCLE = 1 }

// Placeholder until the full version lands.
public class ObjectMoveEfx : Component
{
    public Action? onCompleted;
    public ObjectMoveType currType;

    public static Vector3 RandomDir() => Vector3.UnitY * 4f;

    public void Run(ObjectMoveType type, int clipIndex, Action? onCompleted, Vector3 from, Vector3 to, Vector3 dir, float rotate)
    {
        currType = type;
        this.onCompleted = onCompleted;
        onCompleted?.Invoke();
        Pools.Return(gameObject);
    }
}
