using Quorvel.Engine;

namespace Quorvel.App;

/// <summary>Makes sure the data directory can be used before the game starts: created when missing, and probed for writing.</summary>
public static class DataDirectory
{
    /// <summary>
    /// Resolves and creates the data directory (the flag's, or the default). Returns an error text when it cannot
    /// be used at all (an empty name, a file in the way, a directory that cannot be created); otherwise null, with
    /// <paramref name="writable"/> telling whether files can be written in it.
    /// </summary>
    public static string? Prepare(string? requested, out string path, out bool writable)
    {
        path = "";
        writable = false;
        if (requested is not null && string.IsNullOrWhiteSpace(requested)) return "--data-dir needs a directory name, not an empty text";
        try
        {
            path = requested is null ? AppPaths.DefaultDataDirectory() : Path.GetFullPath(requested);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{requested}' cannot be a data directory: {e.Message}";
        }
        if (File.Exists(path)) return $"the data directory '{path}' is a file, not a directory";
        for (var up = Path.GetDirectoryName(path); up is not null; up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"the data directory '{path}' cannot be created: '{up}' is a file";
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data directory '{path}' cannot be created: {e.Message}";
        }
        writable = CanWrite(path);
        return null;
    }

    private static bool CanWrite(string dir)
    {
        var probe = Path.Combine(dir, $".write-test.{Environment.ProcessId}.tmp");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
