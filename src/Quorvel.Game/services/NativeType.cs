namespace Quorvel.Game;

/// <summary>Kinds of native ads the game asks the host for.</summary>
public enum NativeType
{
    Normal = 0,
    Inter = 1,
    InterOdd = 2,
    InterEven = 3,
    InterOther = 4,
    SBanner = 5,
    LBanner = 6,
}
