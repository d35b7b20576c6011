using System.Globalization;

namespace Quorvel.Game;

/// <summary>
/// The configuration and selection reads of the level rules. The conversion also runs without a profile
/// (tools, benchmarks): then the configuration's defaults apply and the log lines leave the song blank.
/// </summary>
internal static class LevelConfig
{
    private static readonly GameConfig Defaults = new();

    private static GameConfig config => GameUIManager.GameConfig ?? Defaults;

    public static float levelScale => config.levelScale;

    public static float minDistanceForSmallRoad
    {
        get => config.minDistanceForSmallRoad;
        set { if (GameUIManager.GameConfig is { } c) c.minDistanceForSmallRoad = value; }
    }

    // Stand-in until the manager's catalogue lookup lands.
    public static float GetTimeLevelPerStarPoint(float progress)
    {
        var c = config;
        if (c.minTimePerNoteLevel is null || c.minTimePerNoteLevel.Length == 0) c.minTimePerNoteLevel = new[] { 50, 85, 100 };
        for (int i = 0; i < c.pointStar.Length; i++)
            if (progress < c.pointStar[i]) return c.minTimePerNoteLevel[i];
        return 100;
    }

    public static string stageNumb => GameUIManager.curStage?.numb.ToString("#00", CultureInfo.InvariantCulture) ?? "--";
    public static string trackName => GameUIManager.curTrack?.name ?? "";
    public static string trackLevel => GameUIManager.curTrack?.level.ToString(CultureInfo.InvariantCulture) ?? "";
}
