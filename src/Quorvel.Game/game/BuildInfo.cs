namespace Quorvel.Game;

/// <summary>The build of the game: its number is stored at first open and at every start.</summary>
public static class BuildInfo
{
    public const int buildVersion = 10;
}
