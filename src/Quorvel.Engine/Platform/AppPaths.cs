namespace Quorvel.Engine;

/// <summary>
/// Where the game reads and writes. The data directory holds the profile, settings and log
/// ($XDG_DATA_HOME/quorvel-spinz, or ~/.local/share/quorvel-spinz; QUORVEL_DATA_DIR or --data-dir override).
/// The content directory holds the shipped resources; packaged assets live in its "StreamingAssets" folder.
/// </summary>
public static class AppPaths
{
    public const string DataDirVariable = "QUORVEL_DATA_DIR";
    public const string ContentDirVariable = "QUORVEL_CONTENT_DIR";
    private static string? _dataDir;
    private static string? _contentDir;

    public static string dataDirectory
    {
        get => _dataDir ??= DefaultDataDirectory();
        set => _dataDir = Path.GetFullPath(value);
    }

    /// <summary>False when the data directory cannot be written: the game runs on without saving (said once at start).</summary>
    public static bool dataWritable = true;

    public static string contentDirectory
    {
        get => _contentDir ??= DefaultContentDirectory();
        set => _contentDir = Path.GetFullPath(value);
    }

    /// <summary>
    /// Resources the game made or fetched for this player (personal songs, downloads), in the data directory; a
    /// resource name that is not shipped is looked up here too.
    /// </summary>
    public static string userContentDirectory => Path.Combine(dataDirectory, "content");

    /// <summary>Files that ship beside the resources and are read as plain files.</summary>
    public static string packagedAssetsDirectory => Path.Combine(contentDirectory, "StreamingAssets");

    public static string DefaultDataDirectory()
    {
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "quorvel-spinz");
    }

    /// <summary>The "content" folder beside the program, or the nearest one up from it (a source checkout).</summary>
    public static string DefaultContentDirectory()
    {
        var env = Environment.GetEnvironmentVariable(ContentDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c)) return c;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    internal static void Reset() { _dataDir = null; _contentDir = null; }
}
