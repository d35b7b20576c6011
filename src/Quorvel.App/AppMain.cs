/*
 * Starts the game from the command line and turns the outcome into an exit code. Run hands two
 * subcommands to their own classes, parses the flags for the rest, prepares the data directory,
 * opens the log, registers the scenes and loads the first one. It then picks a way to drive the
 * frames: a soak, monkey or endless driver, a headless song, a fixed count of headless frames, or
 * a window. The flags that change game state are applied before the scene loads, and the log
 * closes on the way out, whichever mode ran.
 */
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.App;

/// <summary>
/// Exit codes: 0 for success, 1 for a run that started but failed its own checks, 2 for arguments
/// or a data directory that cannot be used.
/// </summary>
public static class AppMain
{
    public static int Run(string[] args)
    {
        // The subcommands are tested before the flags are parsed, since AppOptions.Parse would
        // refuse their names as unknown arguments. Each gets the arguments after its name.
        if (args.Length > 0 && args[0] == "analyze") return AnalyzeCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "serve-content") return Quorvel.ContentServer.ServeContentCommand.Run(args[1..]);
        // Help counts when it is the sole argument; "--help --headless" goes on to Parse, which
        // reports an unknown argument, and exits with 2.
        if (args.Length == 1 && args[0] is "--help" or "-h")
        {
            Console.Error.WriteLine(AppOptions.Usage);
            return 0;
        }
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        // The log is not open yet, so a problem here goes straight to the error stream.
        var problem = DataDirectory.Prepare(options.dataDir, out var dataDir, out var writable);
        if (problem is not null)
        {
            Console.Error.WriteLine("quorvel-spinz: " + problem);
            return 2;
        }
        // Both paths are set before the first log line, which prints the data directory.
        AppPaths.dataDirectory = dataDir;
        AppPaths.dataWritable = writable;
        if (writable) Log.OpenFile(dataDir);
        else Console.Error.WriteLine($"quorvel-spinz: the data directory '{dataDir}' is not writable; the game runs without saving its profile, settings or log");
        Log.Info($"Quorvel Spinz starting; data in {AppPaths.dataDirectory}, content in {AppPaths.contentDirectory}");
        FrameLoop.quitRequested += Settings.Save;
        Quorvel.Game.SplashScene.Register();
        Quorvel.Game.MainScene.Register();
        Gallery.Register();
        SongRun? run = null;
        if (options.song is { } song)
        {
            // This return comes before the try block, so it has to close the log itself.
            if (!SongRun.ShippedSongIds().Contains(song))
            {
                Console.Error.WriteLine($"unknown song '{song}'; the songs are: {string.Join(", ", SongRun.ShippedSongIds())}");
                Log.CloseFile();
                return 2;
            }
            // The callback fills in run; the headless branch below tests it for null after the
            // scene has been loaded.
            SongRun.Register(song, options.autoplay, options.theme, r => run = r);
        }
        if (options.noAds) Quorvel.Game.AdsHostActivity.adsAvailable = false;
        if (options.clock is { } clock) Quorvel.Game.GameClock.Set(clock);
        if (options.drop is { } drop) Quorvel.Game.PersonalStageView.DropWhenShown(drop);
        SceneManager.LoadScene(options.song is null ? options.scene : SongRun.SceneName);
        try
        {
            // The modes return from inside the try, so the finally block still logs the stop and
            // closes the file.
            if (options.soak > 0) return Soak(options);
            if (options.monkey is { } seed) return Monkey(options, seed);
            if (options.endless is { } endlessSeed) return Endless(options, endlessSeed);
            if (options.headless && run is not null)
            {
                var host = new HeadlessHost(options.width, options.height);
                // Without a frame limit the song plays to its end (bounded, so a stuck run still stops).
                int limit = options.frames > 0 ? options.frames : 60 * 60 * 30;
                // The song loads on worker threads in real time: the virtual clock waits for them.
                var loading = System.Diagnostics.Stopwatch.StartNew();
                // The predicate ends the run once the song is done; otherwise the limit does,
                // 108,000 frames when --frames is absent.
                host.RunUntil(() =>
                {
                    // Sleeps 1 ms of real time per check until the song is armed, so virtual
                    // frames are not used up while it loads. After LoadTimeOut seconds the
                    // sleeping stops and the frames run on at full speed.
                    if (!run.isArmed && !run.isDone && loading.Elapsed.TotalSeconds < SongRun.LoadTimeOut) Thread.Sleep(1);
                    return run.isDone;
                }, limit);
                FrameLoop.Quit();
                return ReportRun(run);
            }
            if (options.headless)
            {
                var host = new HeadlessHost(options.width, options.height);
                host.Step(options.frames);
                FrameLoop.Quit();
                if (options.screenshot is not null) Log.Warning("--screenshot needs a window; ignored with --headless");
            }
            else
            {
                new DesktopHost(new DesktopOptions
                {
                    width = options.width, height = options.height, frames = options.frames, screenshot = options.screenshot,
                }).Run();
            }
        }
        finally
        {
            Log.Info("Quorvel Spinz stopped");
            Log.CloseFile();
        }
        return 0;
    }

    /// <summary>Plays the songs, printing a line per return to the list; 1 when the game got stuck or leaked.</summary>
    private static int Soak(AppOptions options)
    {
        var host = new HeadlessHost(options.width, options.height);
        var driver = new SoakDriver(host);
        // When Boot fails, Run is skipped and driver.failure supplies the message below.
        bool ok = driver.Boot() && driver.Run(options.soak, f =>
            Console.WriteLine($"song {f.song} {f.songId} ({f.ending}): {f.census} {f.memory}"));
        FrameLoop.Quit();
        if (!ok)
        {
            Console.Error.WriteLine("soak stopped: " + driver.failure);
            return 1;
        }
        var (leak, growth) = driver.Verdict();
        Console.WriteLine($"soak: {options.soak} songs, {driver.figures.Count} returns to the list, {driver.revives} free revives, {driver.retries} picks made again, census {(leak is null ? "steady" : "grew: " + leak)}, resident growth after song 5: {growth / 1048576.0:0.0} MB (limit {SoakDriver.GrowthLimit >> 20} MB), peak resident {MemoryFigures.PeakResident() >> 20} MB");
        // Growth equal to the limit already fails; the census must be steady as well.
        return leak is null && growth < SoakDriver.GrowthLimit ? 0 : 1;
    }

    /// <summary>Plays until the process is stopped (1 when the game got stuck); the output carries only what reached the disk, the log goes to its file.</summary>
    private static int Endless(AppOptions options, int seed)
    {
        Log.toConsole = false;
        var driver = new EndlessPlayDriver(new HeadlessHost(options.width, options.height), Console.Out, seed);
        // Returning at all means the play stopped, so the exit code below is 1 without a test.
        driver.Run();
        FrameLoop.Quit();
        Console.Error.WriteLine("endless play stopped: " + driver.failure);
        return 1;
    }

    /// <summary>The monkey's random inputs, then its checks; prints what it tried, the time and the memory; 1 when the game is not whole.</summary>
    private static int Monkey(AppOptions options, int seed)
    {
        // Without --clock the game time is pinned, so a seed starts from the same hour on any day.
        if (options.clock is null) Quorvel.Game.GameClock.Set(new DateTime(2026, 6, 1, 18, 0, 0));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var driver = new MonkeyDriver(new HeadlessHost(options.width, options.height), seed, () => FrameLoop.quitRequested += Settings.Save);
        bool ok = driver.Run(options.inputs);
        FrameLoop.Quit();
        var memory = MemoryFigures.Take();
        Console.WriteLine($"monkey: seed {seed}, {driver.tally}; back on the list after {driver.pressesBack} presses; " +
            $"{(ok ? "no error logged, the profile on disk matches the game's" : "FAILED: " + driver.failure)}; " +
            $"{clock.Elapsed.TotalSeconds:0.0} s, peak resident {MemoryFigures.PeakResident() >> 20} MB, at the end {memory}");
        return ok ? 0 : 1;
    }

    /// <summary>Prints the song's result line; a song that could not be played or did not end is an error.</summary>
    private static int ReportRun(SongRun run)
    {
        // No result means failure: run.failure gives the reason if there is one, otherwise the
        // frame limit is blamed.
        if (run.result is { } r)
        {
            Console.WriteLine($"result: {run.songId} stars={r.star} progress={r.process} perfect={r.perfectCount}/{r.totalActions} score={r.score}");
            return 0;
        }
        Console.Error.WriteLine(run.failure is { } why ? $"song '{run.songId}' could not be played: {why}" : $"song '{run.songId}' did not end within the frame limit");
        return 1;
    }
}
