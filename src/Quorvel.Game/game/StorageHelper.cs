using Quorvel.Engine;
using Quorvel.Engine.Serialization;

namespace Quorvel.Game;

/// <summary>
/// Stores records as object-graph files ("name.gd") in the data directory. A save replaces the file atomically
/// and keeps the previous file as "name.gd.bak"; a file that cannot be read is renamed aside (never deleted)
/// and the backup is tried before giving up. Nothing here throws; failures are logged.
/// </summary>
public static class StorageHelper
{
    public const string Extension = ".gd";
    public const string BackupExtension = ".bak";

    public static string PathOf(string fileName) => AppPaths.dataDirectory + "/" + fileName + Extension;

    public static void SaveData<T>(string fileName, T obj) where T : class
    {
        try
        {
            var path = PathOf(fileName);
            AtomicFile.WriteAllBytes(path, NrbfWriter.ToBytes(obj), path + BackupExtension);
            UILog.Log("[SaveData] Done: " + fileName + " " + path);
        }
        catch (Exception e)
        {
            UILog.LogError("[SaveData] Exception: " + fileName + " " + e.Message);
        }
    }

    /// <summary>The stored record, or none when the file is missing, unreadable or holds another type.</summary>
    public static T? LoadData<T>(string fileName) where T : class
    {
        try
        {
            var path = PathOf(fileName);
            if (!File.Exists(path))
            {
                UILog.LogError("[LoadData] Error " + fileName + " NOT found");
                return null;
            }
            if (TryRead<T>(path, out var value, out var problem))
            {
                UILog.Log("[LoadData] Done: " + fileName);
                return value;
            }
            UILog.LogError("[LoadData]: Exception: " + fileName + " " + problem);
            var aside = AtomicFile.SetAside(path);
            if (aside is not null) UILog.Log("[LoadData] Kept the unreadable file as " + aside);
            if (File.Exists(path + BackupExtension) && TryRead<T>(path + BackupExtension, out value, out problem))
            {
                UILog.Log("[LoadData] Done: " + fileName + " (from the backup)");
                return value;
            }
            return null;
        }
        catch (Exception e)
        {
            UILog.LogError("[LoadData]: Exception: " + fileName + " " + e.Message);
            return null;
        }
    }

    private static bool TryRead<T>(string path, out T? value, out string problem) where T : class
    {
        value = null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var limit = NrbfLimits.Default.maxBytes;
            if (fs.Length > limit) throw new InvalidDataException($"{fs.Length} bytes is more than a profile can hold");
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            value = NrbfReader.Read<T>(bytes);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or EndOfStreamException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Deletes the stored record and its backup.</summary>
    public static void DeleteData(string fileName)
    {
        try
        {
            var path = PathOf(fileName);
            if (File.Exists(path + BackupExtension)) File.Delete(path + BackupExtension);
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
