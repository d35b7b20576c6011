using System.Security.Cryptography;
using Quorvel.Engine;
using Quorvel.Engine.Serialization;

namespace Quorvel.Game;

/// <summary>
/// Stores records as object-graph files ("name.gd") in the data directory. A save replaces the file atomically
/// and keeps the previous file as "name.gd.bak"; beside them "name.gd.sha256" lists the checksums of the files
/// this game wrote, so a damaged byte is found even where the damaged file still reads. A file that cannot be
/// read or does not match is renamed aside (never deleted) and the backup is taken instead, and written back at
/// once so the next start has it too. A record the loader would refuse is never written. Nothing here throws;
/// failures are logged.
/// </summary>
public static class StorageHelper
{
    public const string Extension = ".gd";
    public const string BackupExtension = ".bak";
    public const string ChecksumExtension = ".sha256";
    /// <summary>The checksums kept: the new file's, and the current file's and backup's while a save replaces them.</summary>
    private const int KeptChecksums = 3;

    /// <summary>
    /// Raised with the file name and the record just before a save starts writing, and once it is on disk (not
    /// when it was refused or failed): for whoever must know what a crash at that moment could cost.
    /// </summary>
    public static event Action<string, object>? saving, saved;

    static StorageHelper() => FrameLoop.resetting += () => { saving = null; saved = null; };

    public static string PathOf(string fileName) => AppPaths.dataDirectory + "/" + fileName + Extension;

    public static void SaveData<T>(string fileName, T obj) where T : class
    {
        // The start said once that nothing can be saved; every save is skipped quietly after that.
        if (!AppPaths.dataWritable) return;
        try
        {
            var path = PathOf(fileName);
            var bytes = NrbfWriter.ToBytes(obj);
            // What the loader would refuse is not written: the previous file stays as it is.
            if (!TryDecode<T>(bytes, out _, out var refused))
            {
                UILog.LogError("[SaveData] Exception: " + fileName + " refused, the stored file is kept: " + refused);
                return;
            }
            saving?.Invoke(fileName, obj);
            var known = ReadChecksums(path);
            var keep = new List<string> { Checksum(bytes) };
            foreach (var existing in new[] { path, path + BackupExtension })
                if (ChecksumOfFile(existing) is { } sum && (known is null || known.Contains(sum)) && !keep.Contains(sum)) keep.Add(sum);
            // The list goes first: a crash between the two writes leaves files that the list still accepts.
            AtomicFile.WriteAllText(path + ChecksumExtension, string.Join("\n", keep.Take(KeptChecksums)) + "\n");
            AtomicFile.WriteAllBytes(path, bytes, path + BackupExtension);
            UILog.Log("[SaveData] Done: " + fileName + " " + path);
            saved?.Invoke(fileName, obj);
        }
        catch (Exception e)
        {
            UILog.LogError("[SaveData] Exception: " + fileName + " " + e.Message);
        }
    }

    /// <summary>
    /// The stored record, or none when neither the file nor its backup holds one. A file that is missing,
    /// unreadable, damaged or of another type falls back to the backup, which is then saved as the file.
    /// </summary>
    public static T? LoadData<T>(string fileName) where T : class
    {
        try
        {
            var path = PathOf(fileName);
            var known = ReadChecksums(path);
            string problem;
            if (!File.Exists(path))
            {
                UILog.LogError("[LoadData] Error " + fileName + " NOT found");
                problem = "";
            }
            else if (TryRead<T>(path, known, out var value, out _, out problem))
            {
                UILog.Log("[LoadData] Done: " + fileName);
                return value;
            }
            else
            {
                UILog.LogError("[LoadData]: Exception: " + fileName + " " + problem);
                var aside = AtomicFile.SetAside(path);
                if (aside is not null) UILog.Log("[LoadData] Kept the unreadable file as " + aside);
            }
            var backup = path + BackupExtension;
            if (!File.Exists(backup)) return null;
            if (!TryRead<T>(backup, known, out var saved, out var bytes, out problem))
            {
                UILog.LogError("[LoadData]: Exception: " + fileName + " backup " + problem);
                return null;
            }
            UILog.Log("[LoadData] Done: " + fileName + " (from the backup)");
            Restore(path, bytes!);
            return saved;
        }
        catch (Exception e)
        {
            UILog.LogError("[LoadData]: Exception: " + fileName + " " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the backup's bytes back as the file, so the recovered record survives the next start.</summary>
    private static void Restore(string path, byte[] bytes)
    {
        try
        {
            var known = ReadChecksums(path);
            var sum = Checksum(bytes);
            if (known is not null && !known.Contains(sum))
                AtomicFile.WriteAllText(path + ChecksumExtension, string.Join("\n", new[] { sum }.Concat(known).Take(KeptChecksums)) + "\n");
            AtomicFile.WriteAllBytes(path, bytes);
            UILog.Log("[LoadData] Saved the backup back as " + path);
        }
        catch (Exception e)
        {
            UILog.LogError("[LoadData]: Exception: cannot save the backup back as " + path + ": " + e.Message);
        }
    }

    private static bool TryRead<T>(string path, HashSet<string>? known, out T? value, out byte[]? bytes, out string problem) where T : class
    {
        value = null;
        bytes = null;
        try
        {
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                var limit = NrbfLimits.Default.maxBytes;
                if (fs.Length > limit) throw new InvalidDataException($"{fs.Length} bytes is more than a profile can hold");
                bytes = new byte[fs.Length];
                fs.ReadExactly(bytes);
            }
            if (known is not null && !known.Contains(Checksum(bytes)))
            {
                problem = "the file does not match its checksum (damaged)";
                return false;
            }
            return TryDecode(bytes, out value, out problem);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or EndOfStreamException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool TryDecode<T>(byte[] bytes, out T? value, out string problem) where T : class
    {
        try
        {
            value = NrbfReader.Read<T>(bytes);
            problem = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            value = null;
            problem = e.Message;
            return false;
        }
    }

    private static string Checksum(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static string? ChecksumOfFile(string path)
    {
        try { return File.Exists(path) ? Checksum(File.ReadAllBytes(path)) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// The checksums this game wrote for the file, or none when there is no usable list (files of older
    /// versions, or a damaged list): then whatever reads is accepted, as before.
    /// </summary>
    private static HashSet<string>? ReadChecksums(string path)
    {
        try
        {
            var file = path + ChecksumExtension;
            if (!File.Exists(file) || new FileInfo(file).Length > 4096) return null;
            var lines = File.ReadAllLines(file).Where(l => l.Length > 0).ToList();
            if (lines.Count == 0 || lines.Any(l => l.Length != 64 || !l.All(Uri.IsHexDigit))) return null;
            return lines.ToHashSet(StringComparer.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Deletes the stored record, its backup, its checksums and the damaged copies set aside.</summary>
    public static void DeleteData(string fileName)
    {
        try
        {
            var path = PathOf(fileName);
            foreach (var extra in new[] { path + BackupExtension, path + ChecksumExtension })
                if (File.Exists(extra)) File.Delete(extra);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (Directory.Exists(dir))
                foreach (var aside in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".corrupt-*")) File.Delete(aside);
            if (!File.Exists(path))
            {
                UILog.LogError("[DeleteData] Error " + fileName + " NOT found");
                return;
            }
            File.Delete(path);
        }
        catch (Exception e)
        {
            UILog.LogError("[DeleteData]: Exception: " + fileName + " " + e.Message);
        }
    }
}
