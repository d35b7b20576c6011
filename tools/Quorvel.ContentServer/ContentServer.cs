using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quorvel.ContentServer;

/// <summary>
/// The content editors' file storage on this machine: one folder of songs and note files served on the loopback
/// interface. "GET /api/objects?folder=NAME" lists every file of the folder as a JSON array of
/// {"Key": "NAME/relative/path", "LastModified": ISO-8601 UTC text}; "GET /files/NAME/relative/path" downloads one.
/// Nothing outside the folder is ever served.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    public const int DefaultPort = 8765;
    public const string DefaultFolder = "quorvel-spinz-editors";
    public const string ListingPath = "/api/objects";
    public const string FilesPath = "/files/";

    private readonly WebApplication _app;

    public string root { get; }
    public string folder { get; }
    /// <summary>The address the server listens on, such as "http://127.0.0.1:8765".</summary>
    public string address { get; private set; } = "";
    public int port => new Uri(address).Port;

    private ContentServer(string root, string folder, int port, Action<string>? log)
    {
        this.root = Path.GetFullPath(root);
        this.folder = folder;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        _app = builder.Build();
        _app.MapGet(ListingPath, (HttpContext c) => List(c.Request.Query["folder"].ToString(), log));
        _app.MapGet(FilesPath + "{**key}", (string? key) => Download(key, log));
    }

    /// <summary>Starts serving <paramref name="root"/> under the folder name <paramref name="folder"/>; port 0 picks a free one.</summary>
    public static async Task<ContentServer> StartAsync(string root, int port = DefaultPort, string folder = DefaultFolder, Action<string>? log = null)
    {
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException("No such folder: " + root);
        var server = new ContentServer(root, folder, port, log);
        await server._app.StartAsync();
        var addresses = server._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        server.address = addresses.First().Replace("[::]", "127.0.0.1").TrimEnd('/');
        return server;
    }

    private IResult List(string requested, Action<string>? log)
    {
        if (requested != folder)
        {
            log?.Invoke("listing refused: no folder '" + requested + "'");
            return Results.NotFound("No such folder");
        }
        var entries = new List<Entry>();
        foreach (var file in Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden }))
        {
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (relative.Split('/').Any(p => p.StartsWith('.'))) continue;
            entries.Add(new Entry(folder + "/" + relative, File.GetLastWriteTimeUtc(file).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'")));
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        log?.Invoke("listed " + entries.Count + " files");
        return Results.Text(JsonSerializer.Serialize(entries), "application/json; charset=utf-8");
    }

    private IResult Download(string? key, Action<string>? log)
    {
        var path = Resolve(key);
        if (path is null)
        {
            log?.Invoke("download refused: " + key);
            return Results.NotFound();
        }
        log?.Invoke("download " + key);
        return Results.File(path, "application/octet-stream", enableRangeProcessing: true);
    }

    /// <summary>
    /// The file behind a listing key: "FOLDER/relative/path", with no empty, "." or ".." piece, no backslash,
    /// no control character and nothing that leads out of the folder. Null when it is not such a file.
    /// </summary>
    public string? Resolve(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        var decoded = WebUtility.UrlDecode(key.Replace("+", "%2B"));
        if (decoded.Any(char.IsControl) || decoded.Contains('\\')) return null;
        var pieces = decoded.Split('/');
        if (pieces.Length < 2 || pieces[0] != folder) return null;
        if (pieces.Skip(1).Any(p => p.Length == 0 || p == "." || p == "..")) return null;
        var full = Path.GetFullPath(Path.Combine(root, string.Join(Path.DirectorySeparatorChar, pieces.Skip(1))));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (pieces.Skip(1).Any(p => p.StartsWith('.'))) return null;
        return File.Exists(full) ? full : null;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private sealed record Entry(string Key, string LastModified);
}
