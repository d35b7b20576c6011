/*
 * Turns the command line into a running content server and holds the calling thread until it is
 * told to stop. Arguments are read first, then the folder is checked, and only then is the server
 * started, so bad input returns 2 before any port is opened. A normal stop disposes the server and
 * returns 0.
 */
namespace Quorvel.ContentServer;

/// <summary>"serve-content DIR [--port N] [--folder NAME]": serves a folder to the game's content tools until stopped.</summary>
public static class ServeContentCommand
{
    public const string Usage = """
        usage: quorvel-spinz serve-content DIR [--port N] [--folder NAME]
          DIR            the folder of songs (.mp3) and their note files (.mid) to serve
          --port N       the loopback port to listen on (default 8765; 0 picks a free one)
          --folder NAME  the folder name the game's content tools ask for (default quorvel-spinz-editors)
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        string? dir = null;
        int port = ContentServer.DefaultPort;
        string folder = ContentServer.DefaultFolder;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // A missing, non-numeric or out-of-range value fails this guard and, as "--port"
                // cannot pass for DIR, reaches the default: "--port 70000" prints the usage.
                case "--port" when i + 1 < args.Count && int.TryParse(args[i + 1], out var p) && p is >= 0 and <= 65535:
                    port = p;
                    i++;
                    break;
                // A slash is refused because Resolve compares the folder with the key's first
                // slash-separated piece alone.
                case "--folder" when i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].Contains('/'):
                    folder = args[++i];
                    break;
                // Only the first bare argument becomes DIR; a second one is an error.
                case var a when !a.StartsWith("--") && dir is null:
                    dir = a;
                    break;
                default:
                    Console.Error.WriteLine("serve-content: cannot use '" + args[i] + "'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (dir is null || !Directory.Exists(dir))
        {
            Console.Error.WriteLine(dir is null ? "serve-content: which folder?" : "serve-content: no such folder: " + dir);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        using var stop = new CancellationTokenSource();
        // Cancelling the event keeps the process alive, so the wait below ends and the server is
        // disposed.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        var server = ContentServer.StartAsync(dir, port, folder, line => Console.WriteLine(DateTime.Now.ToString("HH:mm:ss") + " " + line)).GetAwaiter().GetResult();
        // Printed from the server's own address, so port 0 shows the port really chosen.
        Console.WriteLine("Serving " + server.root + " as folder '" + folder + "' on " + server.address);
        Console.WriteLine("  listing: " + server.address + ContentServer.ListingPath + "?folder=" + folder);
        Console.WriteLine("  files:   " + server.address + ContentServer.FilesPath);
        Console.WriteLine("Press Ctrl+C to stop.");
        // Cancelling the endless delay surfaces as an AggregateException, the normal way out.
        try { Task.Delay(Timeout.Infinite, stop.Token).Wait(); }
        catch (AggregateException) { }
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }
}
