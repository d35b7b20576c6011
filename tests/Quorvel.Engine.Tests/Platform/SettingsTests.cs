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

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\": {\"int\": \"text\"}}")]
    [InlineData("")]
    public void A_corrupt_file_is_set_aside_and_an_empty_store_starts(string content)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Settings.filePath, content);
        Assert.False(Settings.HasKey("a"));
        Settings.SetInt("a", 1);
        Settings.Save();
        Assert.Single(Directory.GetFiles(dataDir, "settings.json.corrupt-*"));
        Assert.Contains(logLines, l => l.Contains("[Settings]"));
        Settings.Unload();
        Assert.Equal(1, Settings.GetInt("a"));
    }
}
