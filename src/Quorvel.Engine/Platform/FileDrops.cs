namespace Quorvel.Engine;

/// <summary>Files dropped on the window (desktop host), handed to the game as full paths during the frame.</summary>
public static class FileDrops
{
    /// <summary>Raised on the main thread with the dropped paths.</summary>
    public static event Action<string[]>? dropped;

    /// <summary>Hands dropped paths to the game (the desktop host; tests drop files this way too).</summary>
    public static void Drop(params string[] paths)
    {
        if (paths.Length == 0) return;
        try { dropped?.Invoke(paths); }
        catch (Exception e) { Log.Exception(e, "File drop"); }
    }

    internal static void Reset() => dropped = null;
}
