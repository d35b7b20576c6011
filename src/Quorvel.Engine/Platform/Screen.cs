using System.Numerics;

namespace Quorvel.Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>The window as the game sees it, in pixels with the origin at the top left.</summary>
public static class Screen
{
    static Screen() => FrameLoop.resetting += () => keepAwake = false;

    public static int width { get; internal set; } = 540;
    public static int height { get; internal set; } = 960;
    public static float dpi { get; internal set; } = 96f;
    /// <summary>The area free of notches and system bars: the whole window on the desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);
    /// <summary>A window at least as tall as it is wide reads as portrait.</summary>
    public static ScreenOrientation orientation => height >= width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
    /// <summary>Keeps the display from dimming (a request to the host; the desktop ignores it).</summary>
    public static bool keepAwake { get; set; }
    public static Vector2 size => new(width, height);

    /// <summary>Hosts report the window size here.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
