namespace Quorvel.Game;

/// <summary>Kinds of road steps and pieces. <c>UP</c> … <c>RIGHTUP</c> are the directions.</summary>
public enum MapType
{
    END = -2,
    START = -1,
    JUMP = 0,
    NORMAL = 1,
    UP = 2,
    RIGHT = 3,
    DOWN = 4,
    LEFT = 5,
    LEFTUP = 6,
    RIGHTUP = 7,
    SMALL = 8,
}
