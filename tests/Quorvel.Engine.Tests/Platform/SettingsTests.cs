/*
 * Drives the static Settings store through set, save, unload and read. Unload stands in for a
 * restart: the next call loads the store from the file again. The tests with a prepared file
 * therefore write it before their first Settings call, and check the outcome through later reads,
 * the log lines and the files left in dataDir.
 */
using Quorvel.Engine;

namespace Quorvel.Engine.Tests;

public class SettingsTests : EngineTest
{
    [Fact]
    public void Values_survive_a_restart()
    {
        Settings.SetInt("latency", 3);
        Settings.SetFloat("volume", 0.25f);
        Settings.SetString("localize", "vi");
        Settings.SetInt("gone", 1);
        // Deleted before the save, so the reload also shows that the key did not reach the file.
        Settings.DeleteKey("gone");
        Settings.Save();
        Settings.Unload();
        Assert.Equal(3, Settings.GetInt("latency"));
        Assert.Equal(0.25f, Settings.GetFloat("volume"));
        Assert.Equal("vi", Settings.GetString("localize"));
        Assert.False(Settings.HasKey("gone"));
        Assert.Equal(7, Settings.GetInt("missing", 7));
        Assert.Equal(0, Settings.GetInt("localize")); // a key holds one kind
        Settings.DeleteAll();
        Settings.Save();
        Settings.Unload();
        Assert.False(Settings.HasKey("latency"));
    }

    /// <summary>
    /// The inputs fail in different ways: broken syntax, an array as the root, text where an int
    /// belongs, and no content at all. The outcome must be the same for all four.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\": {\"int\": \"text\"}}")]
    [InlineData("")]
    public void A_corrupt_file_is_set_aside_and_an_empty_store_starts(string content)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Settings.filePath, content);
        // This first call loads the file, so the bad content is met here; the later save then
        // writes a fresh file that the reload can read.
        Assert.False(Settings.HasKey("a"));
        Settings.SetInt("a", 1);
        Settings.Save();
        Assert.Single(Directory.GetFiles(dataDir, "settings.json.corrupt-*"));
        Assert.Contains(logLines, l => l.Contains("[Settings]"));
        Settings.Unload();
        Assert.Equal(1, Settings.GetInt("a"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_and_later_saves_go_on(float odd)
    {
        Settings.SetFloat("latency", 0.2f);
        Settings.SetFloat("latency", odd);
        // A refused value leaves the earlier one in place rather than clearing the key.
        Assert.Equal(0.2f, Settings.GetFloat("latency"));
        Assert.Single(logLines, l => l.Contains("[Settings] refused") && l.Contains("'latency'"));
        Settings.SetInt("after", 1);
        // JSON has no number for NaN or infinity, so one kept in the store could spoil the save of
        // every other key.
        Settings.Save();
        Settings.Unload();
        Assert.Equal((0.2f, 1), (Settings.GetFloat("latency"), Settings.GetInt("after")));
    }

    [Theory]
    [InlineData("1e999")]
    [InlineData("-1e999")]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    public void A_stored_non_finite_float_is_dropped_with_one_line_and_the_rest_kept(string stored)
    {
        Directory.CreateDirectory(dataDir);
        // The stored text goes in unquoted: 1e999 is valid JSON but far beyond the float range,
        // while the quoted cases are strings in a float's place.
        File.WriteAllText(Settings.filePath, "{\"latency\": {\"float\": " + stored + "}, \"music\": {\"int\": 1}, \"ok\": {\"float\": 0.5}}");
        Assert.False(Settings.HasKey("latency"));
        Assert.Equal((1, 0.5f), (Settings.GetInt("music"), Settings.GetFloat("ok")));
        Assert.Single(logLines, l => l.Contains("[Settings] dropped 'latency'"));
        Settings.SetInt("music", 0);
        Settings.Save();
        Settings.Unload();
        Assert.Equal(0, Settings.GetInt("music"));
        // One bad entry costs only its own key; the file as a whole does not count as corrupt.
        Assert.Empty(Directory.GetFiles(dataDir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_failed_save_keeps_the_changes_for_the_next_one()
    {
        Directory.CreateDirectory(dataDir);
        Directory.CreateDirectory(Settings.filePath); // a directory where the file goes: the save fails
        Settings.SetInt("a", 1);
        Settings.Save();
        Settings.SetInt("b", 2);
        Settings.Save();
        // Failing again and again is said once.
        Assert.Single(logLines, l => l.Contains("[Settings] cannot save"));
        // With the path free again, Save runs without a new Set call. Both values can only reach
        // the file if the failed saves left them pending.
        Directory.Delete(Settings.filePath);
        Settings.Save();
        Assert.Contains(logLines, l => l.Contains("[Settings] saved again"));
        Settings.Unload();
        Assert.Equal((1, 2), (Settings.GetInt("a"), Settings.GetInt("b")));
    }
}
