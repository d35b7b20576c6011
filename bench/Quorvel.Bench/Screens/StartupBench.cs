using System.Diagnostics;

namespace Quorvel.Bench;

/// <summary>
/// Cold start of the game as a player gets it: a new process opens its window (under the virtual display when
/// there is no screen) and runs until the song list has slid in and takes presses. Median of 5 launches, first
/// open (empty data directory) and come-back (the data the first launch left).
/// </summary>
public sealed class StartupBench : IBench
{
    private const string ReadyLine = "[Main] Song list ready";

    public string Name => "startup";
    public string Description => "cold start in the window, launch to an interactive song list: median of 5 first opens and 5 come-backs, wall and CPU (args: [runs=5])";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        var app = Path.Combine(AppContext.BaseDirectory, "quorvel-spinz.dll");
        if (!File.Exists(app)) { Console.WriteLine("quorvel-spinz.dll not found beside the bench"); return; }
        Console.WriteLine("compares: nothing; launch to the list in, against the goal of 1.5 s plus the start-up's own animations");
        Console.WriteLine("the start-up's animations: splash panel fade 0.2 s + list slide 0.4 s + the splash scene's bar and mask (frame-paced, about 0.15 s)");
        var first = new List<(double wall, double cpu)>();
        var comeback = new List<(double wall, double cpu)>();
        for (int i = 0; i < runs; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "quorvel-bench-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                first.Add(Launch(app, dir));
                comeback.Add(Launch(app, dir));
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        Report("first open", first);
        Report("come-back ", comeback);
    }

    private static void Report(string what, List<(double wall, double cpu)> samples)
    {
        if (samples.Count == 0) return;
        var wall = samples.Select(s => s.wall).Order().ToList();
        var cpu = samples.Select(s => s.cpu).Order().ToList();
        Console.WriteLine($"{what}: median {wall[wall.Count / 2]:0.000} s wall (min {wall[0]:0.000}, max {wall[^1]:0.000}), CPU {cpu[cpu.Count / 2]:0.000} s, {samples.Count} launches");
    }

    /// <summary>Launches the game and waits for the list's ready line; the process is then closed.</summary>
    private static (double wall, double cpu) Launch(string app, string dataDir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(app);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double wall = double.NaN, cpu = double.NaN;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (!line.Contains(ReadyLine)) continue;
            wall = clock.Elapsed.TotalSeconds;
            try { p.Refresh(); cpu = p.TotalProcessorTime.TotalSeconds; } catch (InvalidOperationException) { }
            break;
        }
        try { p.Kill(); } catch (InvalidOperationException) { }
        p.WaitForExit(5000);
        if (double.IsNaN(wall)) Console.WriteLine("the song list never came up");
        return (wall, cpu);
    }
}
