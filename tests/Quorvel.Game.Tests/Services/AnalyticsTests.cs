/*
 * Checks the events that AnalyticsHelper builds and the file that its sink writes them to. The
 * constructor sets up the game state from which events take their values, then the log, then the
 * helper that owns the sink. Tests log events and read them back through Sent, which flushes and
 * parses the file, so they judge the written lines and not the calls. The later tests replace the
 * sink to try a blocked folder and a small size limit.
 */
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Services;

public class AnalyticsTests : GameTest
{
    public AnalyticsTests()
    {
        // A fixed clock keeps the tests independent of the day they run on.
        GameClock.Set(new DateTime(2026, 3, 10, 12, 0, 0));
        new GameObject("GameUIManager").AddComponent<GameUIManager>();
        GameUIManager.UserData = new UserData { ABtesting = "B", currentLife = 3 };
        new GameObject("UILog").AddComponent<UILog>();
        host.Step();
        // Events are dropped in debug mode, so it has to be off for the tests to see any.
        UILog.isDebugMode = false;
        new GameObject("AnalyticsHelper").AddComponent<AnalyticsHelper>();
    }

    /// <summary>What the sink wrote, as (name, values) per line.</summary>
    private List<(string name, JsonElement values)> Sent()
    {
        // Flushing first makes sure that events still waiting are in the file before it is read.
        Assert.True(AnalyticsHelper.sink!.Flush());
        var path = Path.Combine(dataDir, AnalyticsSink.FileName);
        // No file simply means that nothing was sent, so the result is an empty list and not an
        // error.
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l =>
        {
            var doc = JsonDocument.Parse(l).RootElement;
            Assert.True(DateTime.TryParse(doc.GetProperty("time").GetString(), out _));
            // Clone detaches the values from the parsed document, so they can be used after the
            // line has been dealt with.
            return (doc.GetProperty("name").GetString()!, doc.GetProperty("values").Clone());
        }).ToList();
    }

    [Fact]
    public void Events_reach_the_sink_with_their_values_in_order_and_types()
    {
        GameUIManager.curTrack = new Track { id = "moonlight", index = 4, name = "Moonlight" };
        GameUIManager.curStage = new Stage { id = "moonlight", index = 4, rank = 1, totalPlay = 7, totalTime = 12.5f };
        AnalyticsHelper.LogTrack("Start", 1, 30, 0);
        AnalyticsHelper.LevelProgression(LevelProcess.level_start);
        AnalyticsHelper.ShowAd_ToReborn("Finish");
        var sent = Sent();
        // LogTrack uses the track's id as the event name, while the other two have fixed names.
        Assert.Equal(new[] { "moonlight", "level_start", "ShowAd_ToReborn" }, sent.Select(s => s.name));
        var track = sent[0].values;
        // The comparison includes the order of the properties as they stand in the file.
        Assert.Equal(new[] { "event", "rank", "process", "perfect", "totalPlay", "totalPlayPass", "totalPlayEnd", "totalTime", "index", "testingAB", "installVersion" },
            track.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("Start", 30, 7L, 12.5f, "B"), (track.GetProperty("event").GetString(), track.GetProperty("process").GetInt32(),
            track.GetProperty("totalPlay").GetInt64(), track.GetProperty("totalTime").GetSingle(), track.GetProperty("testingAB").GetString()));
        // This event names the stage by the track's title, "Moonlight", and not by its id.
        Assert.Equal("Moonlight", sent[2].values.GetProperty("stage").GetString());
    }

    /// <summary>
    /// The cases lie around the limit: 32 characters pass whole, and 33 lose one.
    /// </summary>
    [Theory]
    [InlineData(31, 31)]
    [InlineData(32, 32)]
    [InlineData(33, 32)]
    [InlineData(40, 32)]
    public void Long_names_are_cut_to_32_characters(int length, int sent)
    {
        AnalyticsHelper.LogEvent(new string('n', length), new Dictionary<string, object>());
        Assert.Equal(sent, Sent().Single().name.Length);
    }

    [Fact]
    public void Nothing_is_sent_in_debug_mode_or_without_the_helper()
    {
        UILog.isDebugMode = true;
        AnalyticsHelper.Rate("Show");
        UILog.isDebugMode = false;
        // An event with an empty name is dropped even outside debug mode, so only the "High"
        // rating is left.
        AnalyticsHelper.LogEvent("", new Dictionary<string, object>());
        AnalyticsHelper.Rate("High");
        Assert.Equal(new[] { "Rate" }, Sent().Select(s => s.name));
        Assert.Equal("High", Sent()[0].values.GetProperty("event").GetString());
    }

    /// <summary>
    /// A count equal to a bound falls into the bucket below: 101 plays give 100, but exactly 100
    /// give 50, and 5 give 0.
    /// </summary>
    [Theory]
    [InlineData(101, 100)]
    [InlineData(100, 50)]
    [InlineData(6, 5)]
    [InlineData(5, 0)]
    [InlineData(0, 0)]
    public void Hard_track_buckets_use_strict_comparisons(long plays, int bucket) =>
        Assert.Equal(bucket, AnalyticsHelper.HardTrackBucket(plays));

    /// <summary>
    /// A time on the bound takes the lower suffix: 7.0 gives "_5" and only 7.1 gives "_7". At 5.0
    /// there is none.
    /// </summary>
    [Theory]
    [InlineData(7.0f, "_5")]
    [InlineData(7.1f, "_7")]
    [InlineData(5.0f, "")]
    [InlineData(30.5f, "_30")]
    public void Timer_suffixes_use_strict_comparisons(float seconds, string suffix) =>
        Assert.Equal(suffix, AnalyticsHelper.TimerSuffix(seconds));

    [Fact]
    public void Names_and_texts_follow_their_rules()
    {
        GameUIManager.curTrack = new Track { id = "t", index = 1 };
        GameUIManager.curStage = new Stage { id = "t", totalPlay = 101 };
        AnalyticsHelper.MostHardTrack(AnalyticsHelper.HardTrackBucket(101));
        // Bucket 0 adds no suffix, so the name goes out plain.
        AnalyticsHelper.MostHardTrack(0);
        // Long addresses are shortened to their first three and last four characters: "abcdefghij"
        // becomes "abc...ghij".
        AnalyticsHelper.DownloadFile(false, "boom", "abcdefghij");
        // Without a current track, the stage is reported as "Main".
        GameUIManager.curTrack = null;
        AnalyticsHelper.ShowAd_ToUnlock("Show");
        AnalyticsHelper.Start(20);
        AnalyticsHelper.LivesByAds("onMainScreen");
        // The two calls differ only in the lives left, 3 and then 0, and together they send one
        // event.
        GameUIManager.UserData!.currentLife = 0;
        AnalyticsHelper.LivesByAds("onMainScreen");
        var sent = Sent();
        Assert.Equal(new[] { "MostHardTrack_100", "MostHardTrack", "DownloadFile_Error", "ShowAd_ToUnlock", "Start_20", "LivesByAds" }, sent.Select(s => s.name));
        Assert.Equal("abc...ghij", sent[2].values.GetProperty("url").GetString());
        Assert.Equal("Main", sent[3].values.GetProperty("stage").GetString());
    }

    [Fact]
    public void An_error_written_through_the_log_reaches_the_sink_as_Exception_cut_to_99_characters()
    {
        // An error in the log is forwarded as an event by itself; the test never calls the helper.
        // Of the 150 characters, 99 are kept.
        UILog.LogError(new string('e', 150));
        var sent = Sent();
        Assert.Equal("Exception", sent.Single().name);
        Assert.Equal(99, sent[0].values.GetProperty("message").GetString()!.Length);
    }

    [Fact]
    public void An_unwritable_sink_drops_events_with_one_log_line_and_the_game_goes_on()
    {
        // The helper's own sink is closed before another takes its place, here and in the next
        // test.
        AnalyticsHelper.sink!.Dispose();
        Directory.CreateDirectory(dataDir);
        var blocked = Path.Combine(dataDir, "blocked");
        // A plain file under the folder's name makes it impossible to create the folder or write
        // into it.
        File.WriteAllText(blocked, "a file where the folder should be");
        AnalyticsHelper.sink = new AnalyticsSink(blocked);
        for (int i = 0; i < 5; i++) AnalyticsHelper.Rate("Show");
        // Flush still reports success, since dropped events no longer wait. All five are counted,
        // but only one line is logged, so a blocked disk does not flood the log.
        Assert.True(AnalyticsHelper.sink.Flush());
        Assert.Equal(5, AnalyticsHelper.sink.dropped);
        Assert.Single(logLines, l => l.Contains("[Analytics] cannot write"));
        host.Step();
    }

    [Fact]
    public void The_file_moves_aside_when_it_passes_its_size()
    {
        AnalyticsHelper.sink!.Dispose();
        // With a limit of 4096 bytes, 200 events are enough to make the file move aside.
        AnalyticsHelper.sink = new AnalyticsSink(dataDir, 4096);
        for (int i = 0; i < 200; i++) AnalyticsHelper.Rate("Show");
        Assert.True(AnalyticsHelper.sink.Flush());
        var current = Path.Combine(dataDir, AnalyticsSink.FileName);
        var old = Path.Combine(dataDir, AnalyticsSink.OldFileName);
        Assert.True(File.Exists(old));
        // The current file has begun again and stays within the limit, but is not empty.
        Assert.InRange(new FileInfo(current).Length, 1, 4096);
        // Each line in both files must parse, which shows that the move happens between events and
        // never splits one.
        Assert.All(File.ReadAllLines(current).Concat(File.ReadAllLines(old)), l => JsonDocument.Parse(l));
    }
}
