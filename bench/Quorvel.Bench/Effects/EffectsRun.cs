using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>A song played under autoplay with every play effect, at the highest quality, for the effects benches.</summary>
public static class EffectsRun
{
    public const string DefaultSong = "s10_neon_stairs";

    /// <summary>
    /// Boots a play field of its own for the song with the chosen ball and theme; the run starts by itself once armed.
    /// A headless host must exist before (the music then runs on its virtual clock).
    /// </summary>
    public static SongRun Start(string song, string? theme, int character)
    {
        Log.toConsole = false;
        if (Environment.GetEnvironmentVariable("QUORVEL_BENCH_LOG") == "1") Log.lineWritten += (_, line) => Console.WriteLine(line);
        AppPaths.dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-effects-" + Guid.NewGuid().ToString("N"));
        UIManager.graphicQuality = 6;

        SongRun? run = null;
        // The play field of its own (as tests use it): the road, the ball, the camera and every play effect.
        SceneManager.Register("effects-play", () => run = SongRun.Build(song, true, theme));
        SceneManager.LoadScene("effects-play");
        var driver = run ?? throw new InvalidOperationException("the play scene did not build");
        RideBall(character);
        KeepResumed(() => driver.map?.player);
        return driver;
    }

    /// <summary>Every ball is open and the chosen one rides, once the profile is loaded (before the lists fill).</summary>
    public static void RideBall(int character)
    {
        bool chosen = false;
        FrameLoop.AddSystem(FramePhase.Early, () =>
        {
            if (chosen || GameUIManager.UserData is not { } u) return;
            chosen = true;
            foreach (var skin in CharacterCatalogue.Load().Where(s => s.isBall))
                if (!u.chars.Exists(c => c.id == skin.id)) u.chars.Add(new CharacterData { id = skin.id, isUnlocked = true });
            u.currentChar = character;
        });
    }

    /// <summary>Another program on a shared display may take the window's focus, which pauses the run: undo it.</summary>
    public static void KeepResumed(Func<PlayerController?> ball) =>
        FrameLoop.AddSystem(FramePhase.Early, () =>
        {
            if (ball() is { isStart: true, isPause: true }) GameUIManager.instance?.GameResume();
        });
}
