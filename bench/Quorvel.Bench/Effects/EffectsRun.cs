using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>A song played under autoplay with every play effect, at the highest quality, for the effects benches.</summary>
public static class EffectsRun
{
    public const string DefaultSong = "s10_neon_stairs";

    /// <summary>
    /// Boots a play field for the song with the chosen ball and theme; the run starts by itself once armed.
    /// A headless host must exist before (the music then runs on its virtual clock).
    /// </summary>
    public static SongRun Start(string song, string? theme, int character)
    {
        Log.toConsole = false;
        if (Environment.GetEnvironmentVariable("QUORVEL_BENCH_LOG") == "1") Log.lineWritten += (_, line) => Console.WriteLine(line);
        AppPaths.dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-effects-" + Guid.NewGuid().ToString("N"));
        UIManager.graphicQuality = 6;
        if (Environment.GetEnvironmentVariable("QUORVEL_BENCH_LOG") == "1") Settings.SetInt(GameUIManager.DebugStageKey, 1);
        SongRun? run = null;
        SongRun.Register(song, true, theme, r => run = r);
        SceneManager.LoadScene(SongRun.SceneName);
        var driver = run ?? throw new InvalidOperationException("the play scene did not build");
        // The chosen ball rides once the profile is loaded (before the character is put on the ball).
        FrameLoop.AddSystem(FramePhase.Early, () =>
        {
            if (GameUIManager.UserData is { } u && !driver.isArmed) u.currentChar = character;
        });
        return driver;
    }
}
