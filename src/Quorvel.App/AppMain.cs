using Quorvel.Engine;

namespace Quorvel.App;

public static class AppMain
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "analyze") return AnalyzeCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "serve-content") return Quorvel.ContentServer.ServeContentCommand.Run(args[1..]);
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        var problem = DataDirectory.Prepare(options.dataDir, out var dataDir, out var writable);
        if (problem is not null)
        {
            Console.Error.WriteLine("quorvel-spinz: " + problem);
            return 2;
        }
        AppPaths.dataDirectory = dataDir;
        AppPaths.dataWritable = writable;
        if (writable) Log.OpenFile(dataDir);
        else Console.Error.WriteLine($"quorvel-spinz: the data directory '{dataDir}' is not writable; the game runs without saving its profile, settings or log");
        Log.Info($"Quorvel Spinz starting; data in {AppPaths.dataDirectory}, content in {AppPaths.contentDirectory}");
        FrameLoop.quitRequested += Settings.Save;
        Quorvel.Game.SplashScene.Register();
        Quorvel.Game.MainScene.Register();
        Gallery.Register();
        if (options.noAds) Quorvel.Game.AdsHostActivity.adsAvailable = false;
        if (options.clock is { } clock) Quorvel.Game.GameClock.Set(clock);
        SceneManager.LoadScene(options.scene);
        try
        {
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
}
