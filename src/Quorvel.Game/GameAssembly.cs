namespace Quorvel.Game;

/// <summary>Marks the game assembly.</summary>
public static class GameAssembly
{
    public const string Name = "Quorvel Spinz";
}
