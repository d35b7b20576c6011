namespace Quorvel.Engine;

/// <summary>Writes a file so that a crash leaves either the old or the new content, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>Writes through a temporary file and renames it over the target; optionally keeps the old file as a backup.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, string? backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        RemoveLeftovers(dir, Path.GetFileName(path));
        if (backupPath is not null) RemoveLeftovers(dir, Path.GetFileName(backupPath));
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(true);
            }
            if (backupPath is not null && File.Exists(path))
                CopyAtomically(path, backupPath, dir);
            File.Move(tmp, path, true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    /// <summary>Deletes temporary files of a target that a process which no longer runs left behind when it died mid-write.</summary>
    private static void RemoveLeftovers(string dir, string fileName)
    {
        try
        {
            foreach (var tmp in Directory.EnumerateFiles(dir, $".{fileName}.*.tmp"))
            {
                var parts = Path.GetFileName(tmp)[(fileName.Length + 2)..].Split('.');
                if (parts.Length == 3 && int.TryParse(parts[0], out var pid) && pid != Environment.ProcessId && !IsRunning(pid))
                    File.Delete(tmp);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Copies through a temporary file too, so an interrupted copy never leaves a torn backup.</summary>
    private static void CopyAtomically(string from, string to, string dir)
    {
        var tmp = Path.Combine(dir, $".{Path.GetFileName(to)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            File.Copy(from, tmp, true);
            File.Move(tmp, to, true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    public static void WriteAllText(string path, string text, string? backupPath = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), backupPath);

    /// <summary>Moves an unreadable file aside (name.corrupt-TIMESTAMP) and returns the new path.</summary>
    public static string? SetAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var aside = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
            File.Move(path, aside, true);
            return aside;
        }
        catch (Exception e)
        {
            Log.Error($"Cannot set '{path}' aside: {e.Message}");
            return null;
        }
    }
}
