/*
 * Times how long the game takes to read a generated catalogue into an empty profile and turn it
 * into track and stage lists, then to save and reload that profile. Run writes the JSON from
 * CatalogueJson into a temporary folder, points the game's paths at it and calls the GameUIManager
 * steps in order, each working on the static UserData the one before left behind. The folder is
 * deleted at the end even when a step throws.
 */
using System.Diagnostics;
using System.Text;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Bench;

/// <summary>Reading a large catalogue into a first-start profile and merging it into songs and stages, step by step.</summary>
public sealed class CatalogueBench : IBench
{
    public string Name => "catalogue";
    public string Description => "read and merge N catalogue entries (default 50,000): parse, offline add, track list, stage list, address refresh";

    private static string CatalogueJson(int n)
    {
        var sb = new StringBuilder("{ \"tracks\": [\n");
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(",\n");
            // The day runs from 01 to 28, so each date exists in January: entry 27 gets 28 and
            // entry 28 starts again at 01.
            sb.Append($"{{ \"index\": {i}, \"id\": \"Song {i:000000}\", \"name\": \"Song {i}\", \"artist\": \"Quorvel\", ")
              .Append($"\"urlAudio\": \"https://example.invalid/{i}.mp3\", \"urlMidi\": \"https://example.invalid/{i}.mid\", ")
              .Append($"\"updateTime\": \"2020-01-{1 + i % 28:00} 00:00:00\", \"speed\": 0.13 }}");
        }
        return sb.Append("\n] }").ToString();
    }

    public void Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0]) : 50_000;
        // The process id keeps two runs at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "quorvel-catalogue-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            Log.toConsole = false;
            Log.lineWritten += (level, line) => { if (level >= LogLevel.Warning) Console.WriteLine("  log: " + (line.Length > 160 ? line[..160] + "..." : line)); };
            // Set before any game call, so that the catalogue and the profile are looked for in
            // the temporary folder.
            AppPaths.contentDirectory = dir;
            AppPaths.dataDirectory = Path.Combine(dir, "data");
            // The B in the file name goes with the ABtesting value given to the new profile below;
            // change them together.
            File.WriteAllText(Path.Combine(dir, CatalogueText.ResourcePrefix + "B.json"), CatalogueJson(n));
            Console.WriteLine($"{n} catalogue entries, {new FileInfo(Path.Combine(dir, CatalogueText.ResourcePrefix + "B.json")).Length / 1048576.0:0.0} MiB of text");

            var total = Stopwatch.StartNew();
            double Step(string what, Action action)
            {
                var sw = Stopwatch.StartNew();
                action();
                Console.WriteLine($"  {what,-36} {sw.Elapsed.TotalMilliseconds,9:0.0} ms");
                return sw.Elapsed.TotalMilliseconds;
            }
            GameUIManager.UserData = new UserData { ABtesting = "B" };
            GameUIManager.isFirstOpen = false;
            Step("parse and add (LoadContentOffline)", GameUIManager.LoadContentOffline);
            Step("track list (UpdateTrackList)", GameUIManager.UpdateTrackList);
            Step("stage list (UpdateStageList)", GameUIManager.UpdateStageList);
            // Read before the save and load steps, so the merge figure covers the first three
            // steps only, with the little time spent printing between them.
            double merge = total.Elapsed.TotalMilliseconds;
            Step("save the profile", () => GameUIManager.SaveUserData(false, false));
            Step("load and refresh (LoadUserData)", () => GameUIManager.LoadUserData());
            // The counts are those of the profile after reloading. The goal is only printed; a
            // slower run does not fail.
            Console.WriteLine($"read and merge: {merge:0} ms for {n} entries ({GameUIManager.UserData.tracks.Count} tracks, {GameUIManager.UserData.stages.Count} stages); goal under 1000 ms");
        }
        finally { Directory.Delete(dir, true); }
    }
}
