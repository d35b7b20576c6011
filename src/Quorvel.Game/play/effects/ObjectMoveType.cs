namespace Quorvel.Game;

/// <summary>What a flying effect shows.</summary>
public enum ObjectMoveType
{
    STAR = 0,
    CIRCLE = 1,
}
