namespace Quorvel.Game;

/// <summary>Where a notification or a gift comes from.</summary>
public enum NotiId
{
    HappyTime = 0,
    RemiderOne = 1,
    RemiderTwo = 2,
    RemiderThree = 3,
    LiveIsFull = 4,
    InfiniteLive = 5,
}

/// <summary>What a notification or a gift rewards.</summary>
public enum NotiRewardType
{
    None = 0,
    Live = 1,
    LiveInfinite = 2,
    Diamond = 3,
}
