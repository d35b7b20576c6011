using System.Numerics;

namespace Quorvel.Game;

/// <summary>One step of the road: where the ball must be, when, and what the road does there.</summary>
public class PlayerState
{
    public MapType mapType = MapType.NORMAL;
    /// <summary>The road has a gap here and the ball jumps it.</summary>
    public bool isJump;
    /// <summary>World position of the step; laid by the road builder.</summary>
    public Vector3 point;
    /// <summary>Song time in seconds at which the ball reaches the step.</summary>
    public float atTime;
    /// <summary>A checkpoint step; set by the road builder.</summary>
    public bool isStar;
    /// <summary>The step is marked for a narrow road piece.</summary>
    public bool isSmall;
    /// <summary>The camera changes its behaviour here.</summary>
    public bool isCamera;
    /// <summary>Position of the step in the road; set by the road builder.</summary>
    public int index;

    public Vector3 GetVelocity() => GetVelocity(mapType);

    public float GetRotate() => GetRotate(mapType);

    /// <summary>Unit direction (−cos θ, sin θ, 0) of a direction kind in single precision; zero for other kinds.</summary>
    public static Vector3 GetVelocity(MapType map)
    {
        float? theta = Angle(map);
        if (theta is not float a) return Vector3.Zero;
        return new Vector3(-MathF.Cos(a), MathF.Sin(a), 0f);
    }

    /// <summary>Rotation in degrees of a direction kind, or −1 for other kinds.</summary>
    public static float GetRotate(MapType map) => map switch
    {
        MapType.UP => 90f,
        MapType.RIGHT => 180f,
        MapType.DOWN => -90f,
        MapType.LEFT => 0f,
        MapType.LEFTUP => 45f,
        MapType.RIGHTUP => 135f,
        _ => -1f,
    };

    private static float? Angle(MapType map) => map switch
    {
        MapType.UP => 1.5707964f,
        MapType.RIGHT => 3.1415927f,
        MapType.DOWN => -1.5707964f,
        MapType.LEFT => 0f,
        MapType.LEFTUP => 0.7853982f,
        MapType.RIGHTUP => 2.3561945f,
        _ => null,
    };
}
