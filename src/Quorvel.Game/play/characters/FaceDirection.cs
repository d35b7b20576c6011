namespace Quorvel.Game;

/// <summary>Which way a character's picture faces, in degrees.</summary>
public enum FaceDirection
{
    RIGHT = 0,
    DOWN = 90,
    LEFT = 180,
    UP = 270,
}
