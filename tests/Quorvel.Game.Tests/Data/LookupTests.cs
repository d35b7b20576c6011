/*
 * Pins down the small lookups that GameUIManager answers from the profile's GameConfig: time level
 * by progress, bonus by range, and map offset. Each test installs a fresh UserData first, because
 * GameConfig is reached through it and a table changed by one test would otherwise carry into the
 * next.
 */
namespace Quorvel.Game.Tests.Data;

public class LookupTests : GameTest
{
    /// <summary>
    /// A band includes its lower edge: 29.9 still gives 50 while 30 gives 85, and from 60 up, even
    /// past 100, the level stays 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(29.9f, 50f)]
    [InlineData(30f, 85f)]
    [InlineData(59f, 85f)]
    [InlineData(60f, 100f)]
    [InlineData(99.9f, 100f)]
    [InlineData(100f, 100f)]
    [InlineData(250f, 100f)]
    public void Time_level_follows_the_star_bands(float progress, float level)
    {
        GameUIManager.UserData = new UserData();
        Assert.Equal(level, GameUIManager.GetTimeLevelPerStarPoint(progress));
    }

    [Fact]
    public void Time_level_table_is_restored_when_empty_and_short_tables_do_not_throw()
    {
        GameUIManager.UserData = new UserData();
        var cfg = GameUIManager.GameConfig!;
        cfg.minTimePerNoteLevel = Array.Empty<int>();
        Assert.Equal(50f, GameUIManager.GetTimeLevelPerStarPoint(10));
        Assert.Equal(new[] { 50, 85, 100 }, cfg.minTimePerNoteLevel);
        // Progress 45 falls in the second band, which a one-entry table lacks, so the result falls
        // back to 100.
        cfg.minTimePerNoteLevel = new[] { 40 };
        Assert.Equal(100f, GameUIManager.GetTimeLevelPerStarPoint(45));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.35f, 1)]
    [InlineData(0.36f, 0)]
    public void Bonus_with_the_default_band(float range, int score)
    {
        GameUIManager.UserData = new UserData();
        Assert.Equal(score, GameUIManager.GetBonusByRange(range));
    }

    [Theory]
    [InlineData(0.1f, 3)] // the last band that reaches wins, even if an earlier one is tighter
    [InlineData(0.3f, 3)]
    [InlineData(0.5f, 1)]
    [InlineData(0.9f, 0)]
    public void Bonus_scans_bands_from_the_last(float range, int score)
    {
        GameUIManager.UserData = new UserData();
        GameUIManager.GameConfig!.pointBonus = new[]
        {
            new PointBonus { range = 0.6f, score = 1 },
            new PointBonus { range = 0.2f, score = 5 },
            new PointBonus { range = 0.3f, score = 3 },
        };
        Assert.Equal(score, GameUIManager.GetBonusByRange(range));
    }

    [Fact]
    public void Map_offset_comes_from_the_configuration()
    {
        GameUIManager.UserData = new UserData();
        GameUIManager.GameConfig!.mapOffsetAppear = 22;
        Assert.Equal(22, GameUIManager.GetMapOffsetAppear());
    }
}
