namespace Quorvel.Engine;

/// <summary>A text resource with its raw bytes.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string name { get; } = name;
    public byte[] bytes { get; } = bytes;
    public string text => _text ??= DecodeText(bytes);
    private string? _text;

    private static string DecodeText(byte[] b)
    {
        // Tolerate a UTF-8 byte-order mark.
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }

    public override string ToString() => name;
}

/// <summary>An asynchronous resource load; completion is checked once per frame.</summary>
public sealed class ResourceRequest : Wait
{
    internal Task<object?>? task;
    public object? asset { get; internal set; }
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0f;
    internal override bool keepWaiting => !isDone;
    public event Action<ResourceRequest>? completed;
    internal void Complete(object? value)
    {
        asset = value;
        isDone = true;
        try { completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "Resource request completion"); }
    }
}

/// <summary>
/// Resources by name from the content directory: "tracks/song01" finds "content/tracks/song01.ogg" for audio and
/// "tracks/song01.mid" finds the note file by its exact name. A name matches an exact file first, then a file
/// with the name plus one of the kind's extensions. A missing resource is reported (null and a log line),
/// never substituted. Other engine parts register the kinds they load (audio clips, sprites, textures).
/// </summary>
public static class Resources
{
    private sealed record Kind(string[] extensions, Func<string, string, object?> load);
    private static readonly Dictionary<Type, Kind> Kinds = new();
    private static readonly List<ResourceRequest> Pending = new();
    private static bool _systemAdded;

    static Resources()
    {
        Register(new[] { ".json", ".txt", ".bytes", ".csv", ".xml", ".mid" }, (path, name) => new TextAsset(name, File.ReadAllBytes(path)));
        Register(new[] { ".bytes", ".bin", ".mid" }, (path, _) => File.ReadAllBytes(path));
        Register(new[] { ".png" }, Texture2D.Load);
        Register(new[] { ".png" }, Sprite.Load);
        Register(new[] { ".ogg", ".wav", ".mp3" }, (path, name) => AudioClip.LoadFile(path, name));
        FrameLoop.resetting += () => { lock (Pending) Pending.Clear(); _systemAdded = false; };
    }

    public static string root => AppPaths.contentDirectory;

    /// <summary>Teaches the store a kind of resource: its file extensions and how to read one.</summary>
    public static void Register<T>(string[] extensions, Func<string, string, T?> load) where T : class =>
        Kinds[typeof(T)] = new Kind(extensions, (p, n) => load(p, n));

    /// <summary>The file behind a resource name for a kind, or null.</summary>
    public static string? Resolve<T>(string name) => Resolve(typeof(T), name);

    /// <summary>A shipped resource first; failing that, one the game keeps for the player in the user content directory.</summary>
    private static string? Resolve(Type t, string name)
    {
        if (string.IsNullOrEmpty(name) || !Kinds.TryGetValue(t, out var kind)) return null;
        return ResolveIn(root, kind, name) ?? ResolveIn(AppPaths.userContentDirectory, kind, name);
    }

    private static string? ResolveIn(string folder, Kind kind, string name)
    {
        var full = SafePath(name, folder);
        if (full is null) return null;
        if (File.Exists(full) && (kind.extensions.Length == 0 || kind.extensions.Contains(Path.GetExtension(full).ToLowerInvariant()) || !Path.HasExtension(full)))
            return full;
        foreach (var ext in kind.extensions)
            if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    /// <summary>Maps a resource name into a folder (the content directory by default); names that climb out of it are refused.</summary>
    private static string? SafePath(string name, string? folder = null)
    {
        var rootFull = Path.GetFullPath(folder ?? root);
        var full = Path.GetFullPath(Path.Combine(rootFull, name.Replace('\\', '/')));
        return full.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public static T? Load<T>(string name) where T : class
    {
        var path = Resolve(typeof(T), name);
        if (path is null)
        {
            Log.Warning($"[Resources] not found: '{name}' ({typeof(T).Name})");
            return null;
        }
        return LoadFile<T>(path, name);
    }

    private static T? LoadFile<T>(string path, string name) where T : class
    {
        try { return Kinds[typeof(T)].load(path, name) as T; }
        catch (Exception e)
        {
            Log.Error($"[Resources] cannot read '{name}' ({typeof(T).Name}): {e.Message}");
            return null;
        }
    }

    /// <summary>Every resource of a kind under a folder (and its subfolders), in name order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        if (!Kinds.TryGetValue(typeof(T), out var kind)) return [];
        var dir = folder.Length == 0 ? Path.GetFullPath(root) : SafePath(folder);
        if (dir is null || !Directory.Exists(dir))
        {
            Log.Warning($"[Resources] folder not found: '{folder}'");
            return [];
        }
        var rootFull = Path.GetFullPath(root);
        return Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => kind.extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .Order(StringComparer.Ordinal)
            .Select(f =>
            {
                var rel = Path.GetRelativePath(rootFull, f).Replace('\\', '/');
                return LoadFile<T>(f, rel[..^Path.GetExtension(rel).Length]);
            })
            .OfType<T>()
            .ToArray();
    }

    /// <summary>Loads on a worker thread; the request completes on the main thread during a later frame.</summary>
    public static ResourceRequest LoadAsync<T>(string name) where T : class
    {
        var req = new ResourceRequest();
        var path = Resolve(typeof(T), name);
        if (path is null)
        {
            Log.Warning($"[Resources] not found: '{name}' ({typeof(T).Name})");
            req.task = Task.FromResult<object?>(null);
        }
        else req.task = Task.Run<object?>(() => LoadFile<T>(path, name));
        lock (Pending) Pending.Add(req);
        if (!_systemAdded) { _systemAdded = true; FrameLoop.AddSystem(FramePhase.Early, Poll, FrameOrder.Resources); }
        return req;
    }

    private static readonly List<ResourceRequest> Finished = new();

    private static void Poll()
    {
        // Polled every frame while loads run: finished ones move to a reused list, so waiting makes no garbage.
        var done = Finished;
        lock (Pending)
        {
            if (Pending.Count == 0) return;
            for (int i = Pending.Count - 1; i >= 0; i--)
                if (Pending[i].task!.IsCompleted) { done.Add(Pending[i]); Pending.RemoveAt(i); }
        }
        done.Reverse(); // in the order they were asked for
        try
        {
            foreach (var r in done) r.Complete(r.task!.IsCompletedSuccessfully ? r.task.Result : null);
        }
        finally { done.Clear(); }
    }
}
