namespace Quorvel.Game;

/// <summary>The few configuration and selection reads of the level rules, in one place.</summary>
internal static class LevelConfig
{
    public static float levelScale => 1f;
    public static float minDistanceForSmallRoad { get; set; } = 3f;
    public static float GetTimeLevelPerStarPoint(float progress) => progress < 30 ? 50 : progress < 60 ? 85 : 100;
    public static string stageNumb => "--";
    public static string trackName => "";
    public static string trackLevel => "";
}
