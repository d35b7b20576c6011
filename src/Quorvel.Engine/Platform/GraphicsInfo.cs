using System.Runtime.InteropServices;

namespace Quorvel.Engine;

/// <summary>Device facts: graphics device, memory, quality levels.</summary>
public static class GraphicsInfo
{
    public static string deviceName { get; private set; } = "headless";
    public static string deviceVendor { get; private set; } = "none";
    public static string deviceVersion { get; private set; } = "none";
    public static int systemMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public static string operatingSystem => RuntimeInformation.OSDescription;
    public static string deviceModel => Environment.MachineName;
    public static readonly string[] qualityLevels = { "Low", "Medium", "High", "Ultra" };
    public static int qualityLevel { get; set; } = 2;

    /// <summary>Reads the GL strings of the current context (desktop host, after the window opens).</summary>
    internal static void Capture()
    {
        try
        {
            deviceName = GlString(0x1F01) ?? deviceName;    // GL_RENDERER
            deviceVendor = GlString(0x1F00) ?? deviceVendor; // GL_VENDOR
            deviceVersion = GlString(0x1F02) ?? deviceVersion; // GL_VERSION
        }
        catch (Exception e) { Log.Warning($"Graphics information unavailable: {e.Message}"); }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr glGetString(uint name);

    private static string? GlString(uint name)
    {
        var p = glGetString(name);
        return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
    }
}
