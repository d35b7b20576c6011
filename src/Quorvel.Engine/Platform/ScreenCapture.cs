namespace Quorvel.Engine;

/// <summary>
/// Saves what the window shows to a PNG file: the request is taken by the desktop host at the end of the frame.
/// Without a window (the headless host) there are no pixels and no file appears.
/// </summary>
public static class ScreenCapture
{
    private static string? _pending;

    public static void CaptureScreenshot(string path) => _pending = Path.GetFullPath(path);

    internal static string? TakePending()
    {
        var p = _pending;
        _pending = null;
        return p;
    }

    internal static void Reset() => _pending = null;
}
