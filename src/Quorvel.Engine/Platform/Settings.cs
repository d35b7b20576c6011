using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvel.Engine;

/// <summary>
/// The key-value settings store: ints, floats and strings under string keys (a key holds one kind at a time).
/// Kept in memory and written atomically to "settings.json" in the data directory by <see cref="Save"/> and
/// when the application quits. An unreadable file is set aside and an empty store starts. Floats are finite:
/// a non-finite one is refused when set and dropped when loaded, each with one log line, so it never stops a
/// save; a failed save leaves the changes pending for the next one.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";
    private static readonly object Gate = new();
    private static Dictionary<string, object>? _values;
    private static bool _dirty;
    /// <summary>True from a failed save until one works again: a stretch of failures is logged once.</summary>
    private static bool _failing;

    public static string filePath => Path.Combine(AppPaths.dataDirectory, FileName);

    /// <summary>
    /// Callers hold Gate while reading this, because the null check and the load must happen as one
    /// step.
    /// </summary>
    private static Dictionary<string, object> Values
    {
        get
        {
            if (_values is null) Load();
            return _values!;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        // No conversion between kinds: after SetFloat("x", 1f), GetInt("x", 5) returns 5.
        lock (Gate) return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, value);
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"[Settings] refused {value} for '{key}': only finite numbers are stored");
            return;
        }
        Set(key, value);
    }
    public static void SetString(string key, string value) => Set(key, value ?? "");

    private static void Set(string key, object value)
    {
        lock (Gate) { Values[key] = value; _dirty = true; }
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate) { if (Values.Remove(key)) _dirty = true; }
    }

    public static void DeleteAll()
    {
        // Clearing marks the store dirty, so the next Save replaces the file with an empty object.
        lock (Gate) { Values.Clear(); _dirty = true; }
    }

    /// <summary>Writes the store to disk if anything changed since the last save.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!_dirty || _values is null || !AppPaths.dataWritable) return;
            try
            {
                var obj = new JsonObject();
                foreach (var (k, v) in _values)
                    obj[k] = v switch
                    {
                        int i => new JsonObject { ["int"] = i },
                        float f => new JsonObject { ["float"] = f },
                        _ => new JsonObject { ["string"] = (string)v },
                    };
                AtomicFile.WriteAllText(filePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                _dirty = false;
                if (_failing) Log.Info($"[Settings] saved again to '{filePath}'");
                _failing = false;
            }
            catch (Exception e)
            {
                if (!_failing) Log.Error($"[Settings] cannot save '{filePath}': {e.Message}; the changes wait for the next save");
                _failing = true;
            }
        }
    }

    private static void Load()
    {
        _values = new Dictionary<string, object>();
        _dirty = false;
        var path = filePath;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("not an object");
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1) throw new JsonException($"bad entry '{k}'");
                var (kind, value) = entry.First();
                if (kind == "float" && ReadFloat(value) is var f && !float.IsFinite(f))
                {
                    Log.Error($"[Settings] dropped '{k}': {value?.ToJsonString()} is not a finite number");
                    continue;
                }
                _values[k] = kind switch
                {
                    "int" => value!.GetValue<int>(),
                    "float" => ReadFloat(value),
                    "string" => value!.GetValue<string>(),
                    _ => throw new JsonException($"bad kind '{kind}'"),
                };
            }
        }
        catch (Exception e)
        {
            _values.Clear();
            var aside = AtomicFile.SetAside(path);
            Log.Error($"[Settings] unreadable settings file ({e.Message}); set aside as '{aside}', starting empty.");
        }
    }

    /// <summary>A stored float; numbers too large for a float read as infinite, and the names NaN and Infinity are understood.</summary>
    private static float ReadFloat(JsonNode? value)
    {
        if (value is JsonValue v && v.TryGetValue<string>(out var text)
            && float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var named))
            return named;
        if (value is JsonValue n && n.GetValueKind() == JsonValueKind.Number
            && double.TryParse(n.ToJsonString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var number))
            return (float)number;
        throw new JsonException($"not a number: {value?.ToJsonString()}");
    }

    /// <summary>Forgets the in-memory store so the next read loads the file again (a restart).</summary>
    public static void Unload()
    {
        lock (Gate) { _values = null; _dirty = false; _failing = false; }
    }
}
