using System.Diagnostics;
using Xunit.Abstractions;

namespace Quorvel.App.Tests;

/// <summary>
/// The game's long runs at their full counts, each in its own process (the engine's state is static: one process
/// runs one game): five monkeys side by side, and the thirty-song soak. Their figures reach the test output.
/// </summary>
public class StressRunTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "quorvel-spinz.dll");
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quorvel-stress", Guid.NewGuid().ToString("N"));

    /// <summary>Runs the game headless with <paramref name="args"/> on a data directory of its own; its exit code and what it printed.</summary>
    private async Task<(int code, string printed)> Game(string name, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { App, "--headless", "--data-dir", Path.Combine(_root, name) }.Concat(args)) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(Limit);
        try { await game.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            return (-1, $"still running after {Limit.TotalMinutes} minutes");
        }
        return (game.ExitCode, (await stdout) + (await stderr));
    }

    /// <summary>The line of the run's figures (the last one starting with <paramref name="prefix"/>).</summary>
    private static string Figures(string printed, string prefix) =>
        printed.Split('\n').LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) ?? "(no figures)";

    [Fact]
    public async Task Five_monkeys_of_ten_thousand_inputs_each_leave_the_game_whole()
    {
        int[] seeds = [1, 2, 3, 4, 5];
        var runs = await Task.WhenAll(seeds.Select(s => Game("monkey" + s, "--monkey", s.ToString(), "--inputs", "10000")));
        foreach (var run in runs) output.WriteLine(Figures(run.printed, "monkey:"));
        for (int i = 0; i < seeds.Length; i++)
        {
            var (code, printed) = runs[i];
            Assert.True(code == 0, $"seed {seeds[i]} exited with {code}: {Figures(printed, "monkey:")}\n{string.Join("\n", printed.Split('\n').TakeLast(12))}");
            Assert.Contains(", 10000 inputs: ", Figures(printed, "monkey:"));
        }
    }

    [Fact]
    public async Task Thirty_songs_in_one_process_keep_the_engine_census_and_the_resident_memory_steady()
    {
        var (code, printed) = await Game("soak", "--no-ads", "--soak", "30");
        foreach (var line in printed.Split('\n').Where(l => l.StartsWith("song ") || l.StartsWith("soak"))) output.WriteLine(line);
        Assert.True(code == 0, $"the soak exited with {code}: {string.Join("\n", printed.Split('\n').TakeLast(12))}");
        Assert.Contains("soak: 30 songs", printed);
        Assert.Contains("census steady", printed);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
