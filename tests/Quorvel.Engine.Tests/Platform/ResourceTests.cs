/*
 * Loads files through Resources from a small content directory that the constructor writes under
 * dataDir. xUnit constructs the class anew for each test, so each one starts with these files and
 * with AppPaths.contentDirectory pointing at them.
 */
using Quorvel.Engine;

namespace Quorvel.Engine.Tests;

public class ResourceTests : EngineTest
{
    private readonly string _content;

    public ResourceTests()
    {
        _content = Path.Combine(dataDir, "content");
        Directory.CreateDirectory(Path.Combine(_content, "tracks"));
        File.WriteAllText(Path.Combine(_content, "tracks", "song.mid"), "MThd");
        File.WriteAllText(Path.Combine(_content, "quorvel-spinz-A.json"), "{\"tracks\":[]}");
        // This file exists one level above the content directory, so the null for "../secret"
        // cannot be put down to a missing file.
        File.WriteAllText(Path.Combine(dataDir, "secret.txt"), "outside");
        AppPaths.contentDirectory = _content;
    }

    [Fact]
    public void Loads_by_name_with_or_without_extension_and_reports_missing()
    {
        Assert.Equal("{\"tracks\":[]}", Resources.Load<TextAsset>("quorvel-spinz-A")!.text);
        Assert.Equal("MThd"u8.ToArray(), Resources.Load<byte[]>("tracks/song.mid"));
        Assert.Null(Resources.Load<TextAsset>("tracks/none"));
        Assert.Null(Resources.Load<TextAsset>("../secret"));
        Assert.Contains(logLines, l => l.Contains("not found: 'tracks/none'"));
        Assert.Single(Resources.LoadAll<TextAsset>("tracks"));
    }

    [Fact]
    public void Asynchronous_load_completes_during_a_later_frame()
    {
        var req = Resources.LoadAsync<TextAsset>("quorvel-spinz-A");
        var missing = Resources.LoadAsync<TextAsset>("nothing");
        Assert.False(req.isDone);
        // The file is read on a worker thread: give it real time, not just fast virtual frames.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(req.isDone && missing.isDone) && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        // The loop also ends at the deadline, so completion has to be asserted here.
        Assert.True(req.isDone && missing.isDone);
        Assert.Equal("quorvel-spinz-A", ((TextAsset)req.asset!).name);
        // A missing resource still reaches isDone, with a null asset; code that waits on isDone
        // would otherwise never go on.
        Assert.Null(missing.asset);
    }
}
