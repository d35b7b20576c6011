namespace Quorvel.Game;

public partial class GameUIManager
{
    private static readonly int[] DefaultTimeLevels = { 50, 85, 100 };

    /// <summary>
    /// Note-time level of the star band that <paramref name="progress"/> (a percentage) falls in; 100 past the last
    /// band. An absent or empty level table is restored to 50, 85, 100 first.
    /// </summary>
    public static float GetTimeLevelPerStarPoint(float progress)
    {
        var cfg = GameConfig;
        if (cfg is null) return 100;
        if (cfg.minTimePerNoteLevel is null || cfg.minTimePerNoteLevel.Length == 0)
            cfg.minTimePerNoteLevel = (int[])DefaultTimeLevels.Clone();
        var stars = cfg.pointStar ?? Array.Empty<int>();
        for (var i = 0; i < stars.Length; i++)
        {
            if (progress < stars[i])
                return i < cfg.minTimePerNoteLevel.Length ? cfg.minTimePerNoteLevel[i] : 100;
        }
        return 100;
    }

    /// <summary>Score of the last bonus band (scanning backwards) whose range reaches <paramref name="range"/>; 0 when none does.</summary>
    public static int GetBonusByRange(float range)
    {
        var bands = GameConfig?.pointBonus;
        if (bands is null) return 0;
        for (var i = bands.Length - 1; i >= 0; i--)
        {
            if (bands[i] is { } b && b.range >= range) return b.score;
        }
        return 0;
    }

    /// <summary>How many steps ahead of the ball road pieces appear.</summary>
    public static int GetMapOffsetAppear() => GameConfig?.mapOffsetAppear ?? new GameConfig().mapOffsetAppear;
}
