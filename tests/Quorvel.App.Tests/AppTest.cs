using Quorvel.Engine;

namespace Quorvel.App.Tests;

/// <summary>Runs the program's entry in this process, with what it writes to the error stream and the log captured.</summary>
public abstract class AppTest : EngineTest
{
    protected readonly List<string> errorLines = new();
    private readonly TextWriter _stderr = Console.Error;
    protected readonly StringWriter stderr = new();

    protected AppTest()
    {
        Log.lineWritten += OnLine;
        Console.SetError(stderr);
    }

    private void OnLine(LogLevel level, string line)
    {
        // A first start says that it found no stored profile; that is the one error a clean data directory gives.
        if (level >= LogLevel.Error && !line.Contains("[LoadData] Error UserData NOT found")) lock (errorLines) errorLines.Add(line);
    }

    /// <summary>The program's exit code for these arguments.</summary>
    protected int Run(params string[] args) => AppMain.Run(args);

    protected string[] StderrLines => stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public override void Dispose()
    {
        Console.SetError(_stderr);
        AppPaths.dataWritable = true;
        Log.lineWritten -= OnLine;
        base.Dispose();
    }
}
