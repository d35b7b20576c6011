using Quorvel.Engine;

// The engine's state is static: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quorvel.Testing;

/// <summary>A clean engine with its own data directory, the shipped content and a headless host for every test.</summary>
public abstract class EngineTest : IDisposable
{
    protected HeadlessHost host;
    protected readonly string dataDir;
    protected readonly List<string> logLines = new();

    protected EngineTest()
    {
        FrameLoop.Reset();
        Settings.Unload();
        dataDir = Path.Combine(Path.GetTempPath(), "quorvel-tests", Guid.NewGuid().ToString("N"));
        AppPaths.dataDirectory = dataDir;
        AppPaths.contentDirectory = AppPaths.DefaultContentDirectory();
        Log.toConsole = false;
        Log.lineWritten += OnLine;
        host = new HeadlessHost();
    }

    private void OnLine(LogLevel level, string line) { lock (logLines) logLines.Add(line); }

    public virtual void Dispose()
    {
        Log.lineWritten -= OnLine;
        FrameLoop.Reset();
        Settings.Unload();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
