using Kestrune.ContentTool;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Tools;

/// <summary>
/// A test with the real content server on a free loopback port, serving a temporary folder that the content
/// tools' settings point at; helpers run frames (giving the server real time) until a callback answers.
/// </summary>
public abstract class ContentServerTest : GameTest
{
    protected readonly string folder;
    private ContentServer.ContentServer? _server;

    protected ContentServerTest()
    {
        folder = Path.Combine(dataDir + "-served");
        Directory.CreateDirectory(folder);
    }

    protected ContentServer.ContentServer server => _server ??= Serve();

    private ContentServer.ContentServer Serve()
    {
        var s = ContentServer.ContentServer.StartAsync(folder, 0).GetAwaiter().GetResult();
        Settings.SetString(ContentToolSettings.HostKey, s.address);
        return s;
    }

    /// <summary>Puts a file into the served folder with a given date.</summary>
    protected void Put(string relative, string text, int minutesAgo = 0)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc).AddMinutes(-minutesAgo));
    }

    /// <summary>
    /// Real time given to every frame while a request runs. The downloader counts frames without progress, as the
    /// game does at 60 frames a second; headless frames need some real time each, or a server busy for a moment
    /// would look stalled.
    /// </summary>
    protected const int FrameMillis = 4;

    /// <summary>Runs frames, each with some real time, until the condition holds.</summary>
    protected bool RunReal(Func<bool> condition, int maxFrames = 20_000) =>
        host.RunUntil(() => { Thread.Sleep(FrameMillis); return condition(); }, maxFrames);

    /// <summary>Starts a request and runs frames until its callback answers.</summary>
    protected T Await<T>(Action<Action<T>> start, int maxFrames = 20_000) where T : class
    {
        T? answer = null;
        bool done = false;
        start(a => (answer, done) = (a, true));
        Assert.True(RunReal(() => done, maxFrames), "no answer");
        return answer!;
    }

    protected (List<Track>? tracks, string message) GetContent()
    {
        _ = server;
        List<Track>? tracks = null;
        string message = "";
        bool done = false;
        KesContentTools.Init((t, m) => (tracks, message, done) = (t, m, true));
        Assert.True(RunReal(() => done), "no answer");
        return (tracks, message);
    }

    protected string[] LogLines()
    {
        lock (logLines) return logLines.ToArray();
    }

    public override void Dispose()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
