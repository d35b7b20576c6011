using System.Runtime.InteropServices;

namespace Quorvel.Engine;

/// <summary>
/// Device facts: the graphics device (read from the GL context once the desktop window is open; "headless"
/// without one), memory, and the engine's quality levels.
/// </summary>
public static class GraphicsInfo
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;
    private const uint GlGpuMemoryTotalNvx = 0x9048, GlTextureFreeMemoryAti = 0x87FC;
    private static int _qualityLevel = 6;
    private static int _graphicsMemoryMB;

    public static string deviceName { get; private set; } = "headless";
    public static string deviceVendor { get; private set; } = "none";
    public static string deviceVersion { get; private set; } = "none";
    /// <summary>True when the graphics device is a rasteriser running on the processor.</summary>
    public static bool isSoftwareRenderer =>
        deviceName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || deviceName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || deviceName.Contains("swrast", StringComparison.OrdinalIgnoreCase) || deviceName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || deviceName.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    public static int systemMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>
    /// Video memory in MB as the driver reports it; a driver that does not say (or a shared-memory renderer) counts
    /// a quarter of the system memory.
    /// </summary>
    public static int graphicsMemoryMB => _graphicsMemoryMB > 0 ? _graphicsMemoryMB : systemMemoryMB / 4;

    /// <summary>Whether drawing runs on a thread of its own (never, here).</summary>
    public static bool graphicsMultiThreaded => false;

    public static string operatingSystem => RuntimeInformation.OSDescription;
    public static string deviceModel => Environment.MachineName;

    /// <summary>The quality levels, lowest first; the game uses levels 0, 2, 4 and 6.</summary>
    public static readonly string[] qualityLevels = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra", "Extreme" };

    /// <summary>The current quality level (clamped to the levels that exist); the highest by default.</summary>
    public static int qualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, qualityLevels.Length - 1);
    }

    /// <summary>
    /// Applies a quality level (clamped). The engine draws alike at every level; the game reads the level to scale
    /// its own effects, so there are no expensive changes to hold back.
    /// </summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => qualityLevel = level;

    /// <summary>Reads the GL strings of the current context (desktop host, after the window opens).</summary>
    internal static void Capture()
    {
        try
        {
            deviceName = GlString(GlRenderer) ?? deviceName;
            deviceVendor = GlString(GlVendor) ?? deviceVendor;
            deviceVersion = GlString(GlVersion) ?? deviceVersion;
            _graphicsMemoryMB = QueryVideoMemoryMB();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Log.Warning($"Graphics information unavailable: {e.Message}");
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr glGetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void glGetIntegerv(uint name, int[] data);

    [DllImport("libGL.so.1", EntryPoint = "glGetError")]
    private static extern uint glGetError();

    private static string? GlString(uint name)
    {
        var p = glGetString(name);
        return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
    }

    /// <summary>The vendor extensions that tell video memory (in KB); 0 when neither is there.</summary>
    private static int QueryVideoMemoryMB()
    {
        var extensions = GlExtensions();
        var data = new int[4];
        if (extensions.Contains("GL_NVX_gpu_memory_info")) glGetIntegerv(GlGpuMemoryTotalNvx, data);
        else if (extensions.Contains("GL_ATI_meminfo")) glGetIntegerv(GlTextureFreeMemoryAti, data);
        else return 0;
        return glGetError() == 0 ? data[0] / 1024 : 0;
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetStringi")]
    private static extern IntPtr glGetStringi(uint name, uint index);

    private static HashSet<string> GlExtensions()
    {
        const uint GlExtensionsName = 0x1F03, GlNumExtensions = 0x821D;
        var set = new HashSet<string>(StringComparer.Ordinal);
        if (GlString(GlExtensionsName) is { } all)
        {
            foreach (var e in all.Split(' ', StringSplitOptions.RemoveEmptyEntries)) set.Add(e);
            return set;
        }
        var n = new int[1];
        glGetIntegerv(GlNumExtensions, n);
        for (uint i = 0; i < n[0]; i++)
            if (Marshal.PtrToStringAnsi(glGetStringi(GlExtensionsName, i)) is { } e) set.Add(e);
        glGetError();
        return set;
    }
}
