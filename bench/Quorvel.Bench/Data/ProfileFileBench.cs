/*
 * Compares the game's profile writer and reader with BinaryFormatter in size, time and allocation.
 * Run builds one synthetic profile, serialises it once with both, and reuses those bytes for the
 * load rows. The disk rows go through StorageHelper in a temporary data directory, and the load
 * row depends on the file that the save row before it wrote.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Quorvel.Engine;
using Quorvel.Engine.Serialization;
using Quorvel.Game;

namespace Quorvel.Bench;

public sealed class ProfileFileBench : IBench
{
    public string Name => "profile";
    public string Description => "save and load of a 200-song profile: the game's writer and reader against the classic binary formatter";

    private static UserData Profile(int songs)
    {
        var u = new UserData { ABtesting = "B", email = "player@example.invalid" };
        for (var i = 0; i < songs; i++)
        {
            var id = "song" + i.ToString("000");
            u.tracks.Add(new Track { id = id, index = i, name = "Song " + i, artist = "Quorvel", urlAudio = id + ".mp3", urlMidi = id + ".mid", note = id + ".mid", source = id, urlAudioList = { new TrackData { urlAudio = "a", urlMidi = "m" } } });
            u.stages.Add(new Stage { id = id, index = i, numb = i + 1, name = "Song " + i, rank = i % 4, perfect = i % 100, unlock = i % 2 });
        }
        return u;
    }

    private static void Row(string what, Action action, int runs)
    {
        // The first call is not counted, so one-time work such as JIT compilation and filling
        // static caches stays out of the allocation figure. That figure covers only the second
        // call, on this thread.
        action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what,-34} {Measure.Format(Measure.Micros(action, runs, runs / 3)),-46} {allocated / 1024.0,9:0.0} KiB allocated");
    }

    public void Run(string[] args)
    {
        var songs = args.Length > 0 ? int.Parse(args[0]) : 200;
        var profile = Profile(songs);
        var ours = NrbfWriter.ToBytes(profile);
        byte[] theirs;
        using (var ms = new MemoryStream())
        {
            new BinaryFormatter().Serialize(ms, profile);
            theirs = ms.ToArray();
        }
        Console.WriteLine($"profile of {songs} songs: {ours.Length} bytes (game), {theirs.Length} bytes (classic formatter)");

        Row("save, game writer", () => NrbfWriter.ToBytes(profile), 1000);
        Row("save, classic formatter", () => new BinaryFormatter().Serialize(new MemoryStream(), profile), 1000);
        Row("load, game reader", () => NrbfReader.Read<UserData>(ours), 1000);
        // Decodes the same bytes to records without building a UserData, for comparison with the
        // row above.
        Row("  of which platform decoding", () => System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(ours)), 1000);
        Row("load, classic formatter", () => new BinaryFormatter().Deserialize(new MemoryStream(theirs)), 1000);

        Log.toConsole = false;
        // Set before StorageHelper is used, so the bench writes to its own folder and not over a
        // player's profile. The process id keeps parallel runs apart.
        AppPaths.dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Environment.ProcessId);
        try
        {
            Row("save to disk (atomic, with backup)", () => StorageHelper.SaveData("UserData", profile), 100);
            Row("load from disk", () => StorageHelper.LoadData<UserData>("UserData"), 100);
        }
        finally
        {
            // Runs even when a row throws, so the temporary folder does not stay behind.
            Directory.Delete(AppPaths.dataDirectory, true);
        }
    }
}
