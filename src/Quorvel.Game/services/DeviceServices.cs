using System.Diagnostics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Leaving the game for the desktop: an address (a web page, a "mailto:") is handed to the desktop's opener
/// <c>xdg-open</c> as its one argument, never through a shell, so no text inside it can become a command. Without a
/// window (the headless host) nothing is opened; the address is only remembered and logged.
/// </summary>
public static class DeviceServices
{
    public const string Opener = "xdg-open";

    /// <summary>Addresses handed out since the last engine reset, oldest first.</summary>
    public static readonly List<string> opened = new();

    static DeviceServices() => FrameLoop.resetting += () => { lock (opened) opened.Clear(); };

    /// <summary>Opens an address; false (with the reason in <paramref name="error"/>) when that failed.</summary>
    public static bool OpenURL(string address, out string error)
    {
        error = "";
        lock (opened) opened.Add(address);
        if (!DesktopHost.isActive)
        {
            UILog.Log("[DeviceServices] open " + address);
            return true;
        }
        try
        {
            var info = new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardError = false };
            info.ArgumentList.Add(address);
            using var process = Process.Start(info);
            if (process is null) { error = Opener + " did not start"; return false; }
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The user's pictures folder: $XDG_PICTURES_DIR, the desktop's configured one, or ~/Pictures.</summary>
    public static string PicturesDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures)) pictures = Path.Combine(home, "Pictures");
        return pictures;
    }
}
