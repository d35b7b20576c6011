/*
 * Checks what the engine reports about its window and machine: orientation and safe area after a
 * resize, the clamped quality level, and plausible memory and device facts.
 */
using Quorvel.Engine;

namespace Quorvel.Engine.Tests.Graphics;

public class DeviceFactsTests : EngineTest
{
    /// <summary>
    /// A square window counts as portrait, so only a width greater than the height gives landscape.
    /// </summary>
    [Theory]
    [InlineData(540, 960, ScreenOrientation.Portrait)]
    [InlineData(800, 800, ScreenOrientation.Portrait)]
    [InlineData(1280, 720, ScreenOrientation.LandscapeLeft)]
    public void Window_size_gives_orientation_and_the_whole_window_is_safe(int w, int h, ScreenOrientation expected)
    {
        host.Resize(w, h);
        Assert.Equal(expected, Screen.orientation);
        Assert.Equal(new Rect(0, 0, w, h), Screen.safeArea);
    }

    [Fact]
    public void Quality_levels_cover_the_games_even_levels_and_clamp()
    {
        // The level is static and outlives the test, so it is restored in the finally block.
        int saved = GraphicsInfo.qualityLevel;
        try
        {
            Assert.True(GraphicsInfo.qualityLevels.Length >= 7);
            GraphicsInfo.SetQualityLevel(4);
            Assert.Equal(4, GraphicsInfo.qualityLevel);
            GraphicsInfo.SetQualityLevel(99);
            Assert.Equal(GraphicsInfo.qualityLevels.Length - 1, GraphicsInfo.qualityLevel);
            // Assigning the property clamps just as SetQualityLevel does, here at the lower end.
            GraphicsInfo.qualityLevel = -3;
            Assert.Equal(0, GraphicsInfo.qualityLevel);
        }
        finally { GraphicsInfo.qualityLevel = saved; }
        Assert.True(GraphicsInfo.systemMemoryMB > 0);
        Assert.True(GraphicsInfo.graphicsMemoryMB > 0);
        Assert.False(string.IsNullOrEmpty(GraphicsInfo.deviceName));
    }
}
