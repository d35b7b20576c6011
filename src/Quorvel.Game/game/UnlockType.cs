namespace Quorvel.Game;

/// <summary>How a locked stage opens. <see cref="Coin"/> is never assigned.</summary>
public enum UnlockType
{
    Star = 0,
    TotalStar = 1,
    Coin = 2,
    Video = 3,
}
