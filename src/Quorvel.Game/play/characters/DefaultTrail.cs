namespace Quorvel.Game;

/// <summary>The trail of the shipped balls: a plain two-colour ball trail.</summary>
public class DefaultTrail : PlayerTrail
{
}
