using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Play;

/// <summary>A shipped song loaded into the play field in the headless host, the way the command line's --song does.</summary>
public abstract class PlayTest : GameTest
{
    protected SongRun run = null!;
    protected MapRegenaration map => run.field!.map;
    protected PlayerController player => run.field!.player;

    /// <summary>A point of the play area a player would tap (below the top strip).</summary>
    protected static readonly Vector2 PlayArea = new(270f, 640f);

    public static TheoryData<string> ShippedSongs()
    {
        var data = new TheoryData<string>();
        foreach (var id in SongRun.ShippedSongIds()) data.Add(id);
        return data;
    }

    /// <summary>Loads the song (on real worker threads) until the ball is armed; the virtual clock waits for them.</summary>
    protected void Open(string songId, bool autoplay = false, string? theme = null)
    {
        run = SongRun.Build(songId, autoplay, theme);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.RunUntil(() =>
        {
            if (run.isArmed || run.isDone) return true;
            Thread.Sleep(1);
            return clock.Elapsed.TotalSeconds > 60;
        }, 1_000_000);
        Assert.True(run.isArmed, "the song did not load: " + run.failure);
    }

    /// <summary>A tap on the play area, seen by the next frame.</summary>
    protected void Tap() => host.Press(PlayArea);

    /// <summary>Taps once to start and runs until the ball is off.</summary>
    protected void Start()
    {
        Tap();
        Assert.True(host.RunUntil(() => player.isStart, 120), "the run did not start");
    }

    /// <summary>Runs until the run's results are in.</summary>
    protected RunResult Finish(int maxSeconds = 200)
    {
        Assert.True(host.RunUntil(() => run.result is not null, maxSeconds * 60), "the run did not end");
        return run.result!.Value;
    }

    protected bool LoggedErrors => logLines.Any(l => l.Contains("[error]", StringComparison.OrdinalIgnoreCase) || l.Contains("Exception"));
}
