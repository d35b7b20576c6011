using System.Globalization;

namespace Quorvel.Game;

/// <summary>
/// The configuration and selection reads of the level rules. Without a profile (tools, benchmarks) the level
/// scale and the narrow distance take the configuration's defaults and the log lines leave the song blank.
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

    public static string stageNumb => GameUIManager.curStage?.numb.ToString("#00", CultureInfo.InvariantCulture) ?? "--";
    public static string trackName => GameUIManager.curTrack?.name ?? "";
    public static string trackLevel => GameUIManager.curTrack?.level.ToString(CultureInfo.InvariantCulture) ?? "";
}
