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
        if (options.dataDir is not null) AppPaths.dataDirectory = options.dataDir;
        Log.OpenFile(AppPaths.dataDirectory);
        Log.Info($"Quorvel Spinz starting; data in {AppPaths.dataDirectory}, content in {AppPaths.contentDirectory}");
        FrameLoop.quitRequested += Settings.Save;
        Quorvel.Game.SplashScene.Register();
        Quorvel.Game.MainScene.Register();
        Gallery.Register();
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
