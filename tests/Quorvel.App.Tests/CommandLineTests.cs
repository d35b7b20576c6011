/*
 * Checks how command line flags become options, messages and exit codes, and how the program
 * starts on usable and unusable data directories. One test calls AppOptions.Parse directly; the
 * others go through AppTest.Run. Since that runs in this process, they can read Time.frameCount,
 * SceneManager.activeScene and Settings after it returns, next to the captured StderrLines and
 * errorLines.
 */
using Quorvel.Engine;

namespace Quorvel.App.Tests;

public class CommandLineTests : AppTest
{
    /// <summary>
    /// The expected text is scene, frames, size, headless, screenshot and data directory, with "-"
    /// for a null in the last two.
    /// </summary>
    public static TheoryData<string[], string> Flags => new()
    {
        { [], "splash 0 540x960 False - -" },
        { ["--headless", "--frames", "5"], "splash 5 540x960 True - -" },
        { ["--gallery", "--size", "800x600", "--frames", "3", "--screenshot", "a.png", "--data-dir", "d"], "gallery 3 800x600 False a.png d" },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Flags_are_read_into_the_options(string[] args, string expected)
    {
        var o = AppOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, $"{o!.scene} {o.frames} {o.width}x{o.height} {o.headless} {o.screenshot ?? "-"} {o.dataDir ?? "-"}");
    }

    /// <summary>
    /// Where a row breaks two rules, it also fixes which one is reported first: "--headless
    /// --monkey 3 --soak 2" lacks --frames as well, yet the --monkey message is expected.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a positive number")]
    [InlineData("--frames 0", "--frames needs a positive number")]
    [InlineData("--frames -3", "--frames needs a positive number")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size wide", "--size needs WIDTHxHEIGHT")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--data-dir", "--data-dir needs a directory")]
    [InlineData("--screenshot", "--screenshot needs a file")]
    [InlineData("--fullscreen", "unknown argument '--fullscreen'")]
    [InlineData("--headless --monkey one", "--monkey needs a seed (a whole number)")]
    [InlineData("--monkey 3", "--monkey goes with --headless and without --song or --soak")]
    [InlineData("--headless --monkey 3 --soak 2", "--monkey goes with --headless and without --song or --soak")]
    [InlineData("--headless --monkey 3 --inputs 0", "--inputs needs a positive number")]
    [InlineData("--headless --endless", "--endless needs a seed (a number)")]
    [InlineData("--endless 3", "--endless goes with --headless and without --song or --soak")]
    [InlineData("--headless --endless 3 --soak 2", "--endless goes with --headless and without --song or --soak")]
    public void A_bad_flag_exits_with_2_and_says_why(string args, string message)
    {
        // Splitting at spaces turns "--frames -3" into two arguments, so no row can hold an
        // argument with a space in it. The message must be the first error line; others may
        // follow.
        Assert.Equal(2, Run(args.Split(' ')));
        Assert.Equal(message, StderrLines[0]);
    }

    public static TheoryData<string> UnusableDataDirs => ["empty", "under a file", "a file", "cannot be created"];

    [Theory]
    [MemberData(nameof(UnusableDataDirs))]
    public void An_unusable_data_directory_exits_with_2_and_one_clear_message(string what)
    {
        Directory.CreateDirectory(dataDir);
        var file = Path.Combine(dataDir, "a-file");
        File.WriteAllText(file, "x");
        // "under a file" has a regular file as its parent, so no directory can be made there; "a
        // file" is itself taken by a file.
        string dir = what switch
        {
            "empty" => "",
            "under a file" => Path.Combine(file, "data"),
            "a file" => file,
            _ => "/proc/quorvel-cannot-be-here",
        };
        Assert.Equal(2, Run("--headless", "--frames", "2", "--data-dir", dir));
        var line = Assert.Single(StderrLines);
        Assert.StartsWith("quorvel-spinz: ", line);
        Assert.Contains(what == "empty" ? "--data-dir" : "data directory", line);
    }

    [Fact]
    public void An_unwritable_data_directory_is_said_once_and_the_game_runs_without_saving()
    {
        // Nothing can be created in /proc, not even by the superuser.
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", "/proc"));
        var line = Assert.Single(StderrLines);
        Assert.Contains("'/proc' is not writable", line);
        // Saving after the run must stay quiet too: a line logged at Error level here would land
        // in errorLines and fail the last assertion.
        Settings.SetInt("x", 1);
        Settings.Save();
        Assert.Empty(errorLines);
    }

    public static TheoryData<string[]> Scenes => [[], ["--gallery"]];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_runs_120_headless_frames_without_an_error(string[] scene)
    {
        Assert.Equal(0, Run([.. scene, "--headless", "--frames", "120", "--data-dir", dataDir]));
        // The count is still readable because the run leaves its state in this process.
        Assert.Equal(120, Time.frameCount);
        Assert.Empty(errorLines);
        Assert.Empty(StderrLines);
        Assert.NotEmpty(SceneManager.activeScene.roots);
        Assert.Contains("Quorvel Spinz stopped", File.ReadAllText(Path.Combine(dataDir, "log.txt")));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_starts_nothing(string flag)
    {
        Assert.Equal(0, Run(flag));
        Assert.Contains(StderrLines, l => l.StartsWith("usage: quorvel-spinz"));
        Assert.DoesNotContain(StderrLines, l => l.Contains("unknown argument"));
        // A frame count still at zero shows that the flag returned before any frame ran.
        Assert.Equal(0, Time.frameCount);
    }
}
