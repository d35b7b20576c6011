/*
 * Starts the built game as a separate dotnet process and judges it by its exit code and its two
 * output streams. Game finds the dll through App, adds a data directory under the test's own
 * dataDir and waits for the exit; the tests then read the captured text. The game must already be
 * built in the same configuration and framework as the tests.
 */
using System.Diagnostics;

namespace Quorvel.Game.Tests.Play;

/// <summary>The game's --song flag, run as a player would run it: the real executable, headless.</summary>
public class CommandLineTests : GameTest
{
    private static string App()
    {
        // tests/Quorvel.Game.Tests/bin/<configuration>/<framework>/ → src/Quorvel.App/bin/<configuration>/<framework>/
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        string framework = bin.Name, configuration = bin.Parent!.Name;
        // Five parents up from the framework directory: configuration, bin, Quorvel.Game.Tests,
        // tests, and then the repository root.
        var repo = bin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var app = Path.Combine(repo, "src", "Quorvel.App", "bin", configuration, framework, "quorvel-spinz.dll");
        Assert.True(File.Exists(app), "the game is not built at " + app);
        return app;
    }

    private (int code, string output, string errors) Game(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(App());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(dataDir, "game"));
        using var p = Process.Start(psi)!;
        // Both streams are drained while the game runs; a full pipe would block the child and the
        // wait below would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
        return (p.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void A_song_played_headless_by_autoplay_prints_its_result_line()
    {
        var (code, output, errors) = Game("--headless", "--song", "s06_morning_mood", "--autoplay");
        Assert.True(code == 0, errors);
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith("result: "));
        // The \1 repeats the captured count, so perfect=52/52 matches and perfect=51/52 does not.
        Assert.Matches(@"^result: s06_morning_mood stars=3 progress=100 perfect=(\d+)/\1 score=\d+$", line.Trim());
    }

    [Fact]
    public void An_unknown_song_is_a_clear_error_with_exit_code_2()
    {
        var (code, output, errors) = Game("--headless", "--song", "no_such_song", "--autoplay");
        Assert.Equal(2, code);
        Assert.Contains("unknown song 'no_such_song'", errors);
        Assert.DoesNotContain("result:", output);
    }
}
