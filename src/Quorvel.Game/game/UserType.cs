namespace Quorvel.Game;

/// <summary>The player's user group: it picks the catalogue text and the unlock rules.</summary>
public enum UserType
{
    A = 0,
    B = 1,
    C = 2,
}
