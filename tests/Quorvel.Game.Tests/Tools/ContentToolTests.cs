/*
 * Drives the content tools from listing to finished tracks, with a real or canned server behind
 * them, and checks the tracks, messages and log lines that come out. Tests of normal content put
 * files into the served folder and call GetContent. Tests of bad answers point
 * KesContentTool.serverURl at a small local server before Init, and count on Init leaving that
 * address in place. Requests advance only while frames run, so each test waits through a helper
 * that steps the host.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrune.ContentTool;
using Quorvel.Engine;
using Quorvel.Game.Tests.Loading;

namespace Quorvel.Game.Tests.Tools;

public class ContentToolTests : ContentServerTest
{
    private const string Folder = ContentServer.ContentServer.DefaultFolder;

    [Fact]
    public void Five_songs_and_four_note_files_make_four_tracks_newest_first()
    {
        // The last argument is the age in minutes, so ages 10, 20, 30 and 50 give Night, Sun,
        // Rain, Calm Sea. Lonely, aged 40, would come before Calm Sea but has no note file.
        Put("Calm Sea - Ana.mp3", "a", 50);
        Put("calm sea - ana.mid", "m");
        Put("Night_Run.mp3", "b", 10);
        // A note file may sit in a subfolder and carry a suffix: "night_run_v2" still contains
        // "night_run".
        Put("notes/night_run_v2.mid", "m");
        Put("Rain.mp3", "c", 30);
        Put("rain.mid", "m");
        Put("Sun-Bo.mp3", "d", 20);
        Put("sun-bo.mid", "m");
        Put("Lonely.mp3", "e", 40);
        Put("cover.png", "x");

        var (tracks, message) = GetContent();

        Assert.Equal(KesContentTools.AllDone, message);
        Assert.NotNull(tracks);
        var prefix = server.address + "/files/" + Folder + "/";
        Assert.Equal(["Night", "Sun", "Rain", "Calm Sea"], tracks.Select(t => t.name));
        var night = tracks[0];
        Assert.Equal(("Night", "Run", prefix + "Night_Run.mp3", prefix + "notes/night_run_v2.mid"), (night.id, night.artist, night.urlAudio, night.urlMidi));
        Assert.Equal(("CalmSea", "Ana"), (tracks[3].id, tracks[3].artist));
        // The base date is 12:00 UTC and the file is 10 minutes older, hence 11:50.
        Assert.Equal("2026-12-01T11:50:00.000Z", night.updateTime);

        var log = LogLines();
        Assert.Contains(log, l => l.EndsWith("Content not exists:" + prefix + "Lonely.mp3"));
        Assert.Contains(log, l => l.EndsWith("Content Song 1:Night,Run," + prefix + "Night_Run.mp3," + prefix + "notes/night_run_v2.mid,2026-12-01T11:50:00.000Z"));
        // Songs are numbered from 1 in the sorted order, so the oldest of the four is number 4.
        Assert.Contains(log, l => l.Contains("Content Song 4:Calm Sea,Ana,"));
    }

    /// <summary>
    /// The first three keys fail at decryption. The "folder:" rows get past it and fail later: one
    /// names a folder the server does not have, the other the served folder while it is still
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("", "WrongKey")]
    [InlineData("not base64 at all!", "WrongKey")]
    [InlineData("Rt9XbLqe+2WnZuD0kYhv8sPa3MfJcQ1oT7iEgN5wVd4=", "WrongKey")]
    [InlineData("folder:nobody", "DownloadFailed: HTTP/1.1 404 Not Found")]
    [InlineData("folder:" + Folder, "ServerDataEmpty")]
    public void A_listing_that_cannot_be_had_names_its_reason(string key, string info)
    {
        // Encrypting here with the default password gives a key that decrypts properly, so the
        // failure under test comes from the server's answer and not from the key.
        if (key.StartsWith("folder:")) key = KesContentToolEncryption.Encrypt(key["folder:".Length..], ContentToolSettings.DefaultPassword);
        Settings.SetString(ContentToolSettings.FolderKeyKey, key);

        var (tracks, message) = GetContent();

        Assert.Null(tracks);
        Assert.Equal(KesContentTools.ErrorPrefix + info, message);
        Assert.Contains(LogLines(), l => l.Contains("[ERROR]") || l.Contains(KesContentTools.ErrorPrefix + info));
    }

    [Theory]
    [InlineData("")]
    [InlineData("this is not a listing")]
    [InlineData("{\"Key\":\"a.mp3\"}")]
    [InlineData("null")]
    [InlineData("[]")]
    public void An_empty_or_unreadable_listing_is_server_data_empty(string body)
    {
        // The status is 200 in each case, so the body alone must lead to ServerDataEmpty, even
        // when it is valid JSON but a single object, null or an empty array.
        using var canned = new LoopbackHttpServer(200, "OK", Encoding.UTF8.GetBytes(body));
        KesContentTool.serverURl = canned.url + "?folder=";
        KesContentTools.Init(null);

        var result = Await<KesInfoWithContentResult>(cb => KesContentTool.LoadDataWithMidiFiles(cb));

        Assert.Equal((KesContentResultCode.ServerDataEmpty, "ServerDataEmpty"), (result.resultCode, result.info));
        Assert.Null(result.linkData);
    }

    [Fact]
    public void Songs_without_any_note_file_leave_the_catalogue_alone()
    {
        Put("One.mp3", "a");
        Put("Two.mp3", "b");

        var (tracks, message) = GetContent();

        Assert.Null(tracks);
        // Audio without notes is a successful load of zero songs, so the message is NoPairs
        // without the error prefix, and the null list tells the caller there is nothing to replace
        // the catalogue with.
        Assert.Equal(KesContentTools.NoPairs, message);
        Assert.Contains(LogLines(), l => l.Contains("[ContentTool] Load Success With Total Song: 0"));
    }

    [Fact]
    public void A_listing_that_stalls_is_abandoned_and_tried_three_more_times()
    {
        using var stalling = new StallingServer();
        KesContentTool.serverURl = stalling.url;
        KesContentTools.Init(null);

        var result = Await<KesInfoResult>(cb => KesContentTool.LoadData(cb));

        Assert.Equal(KesContentResultCode.DownloadFailed, result.resultCode);
        // Nothing follows the colon here, unlike the 404 case, where the status line is added.
        Assert.Equal("DownloadFailed: ", result.info);
        // Each attempt opens a new connection, so the count is the first try plus the retries.
        Assert.Equal(1 + KesContentTool.ListingRetries, stalling.connections);
    }

    [Fact]
    public void The_downloader_reports_progress_and_stops_at_the_stall_limit()
    {
        using var stalling = new StallingServer();
        var progress = new List<float>();
        long start = host.frames;

        // The 20 and the 0.5f are the stall limit and opening wait behind the lower frame bound
        // below: 30 frames of waiting at 60 a second, then 200 without progress.
        var answer = Await<KesContentToolResponse?>(cb => KesContentToolUtils.OnDownloadFile(stalling.url, r => cb(r), progress.Add, 20, 0, 0.5f));

        Assert.Null(answer);
        Assert.Equal(1, stalling.connections);
        // Half a second of waiting first, then more than 20 × 10 frames without progress.
        Assert.InRange(host.frames - start, 30 + 200, 1500);
        // The server sends 100 of the 200 bytes it promised, so progress must be reported near
        // 0.5.
        Assert.Contains(progress, p => p is > 0.4f and < 0.6f);
    }

    [Fact]
    public void Entries_that_lead_out_of_the_folder_are_refused_and_nothing_is_written_outside_the_cache()
    {
        // A mark in every hostile name, so that a file made from one would be found wherever it landed.
        var mark = Guid.NewGuid().ToString("N")[..8];
        // Each entry tries another way out: parent steps, an absolute path, an encoded slash,
        // encoded dots, backslashes, a full link and an empty path piece.
        string[] hostile =
        [
            $"../../outside{mark}.mp3", $"/etc/abs{mark}.mp3", Folder + $"/..%2F..%2Fenc{mark}.mp3", Folder + $"/%2e%2e/dot{mark}.mp3",
            $"a\\..\\back{mark}.mp3", $"http://elsewhere/x{mark}.mp3", Folder + $"//double{mark}.mp3",
        ];
        // The two good entries come last, so a refusal must not stop the rest of the listing.
        // Backslashes are doubled because JSON would otherwise read them as escapes.
        var listing = "[" + string.Join(",", hostile.Concat([Folder + "/ok.mp3", Folder + "/ok.mid"])
            .Select(k => "{\"Key\":\"" + k.Replace("\\", "\\\\") + "\",\"LastModified\":\"2026\"}")) + "]";
        Put("ok.mp3", "song bytes");
        Put("ok.mid", "note bytes");
        using var canned = new LoopbackHttpServer(200, "OK", Encoding.UTF8.GetBytes(listing));
        KesContentTool.serverURl = canned.url + "?folder=";
        // The listing comes from the canned server, but the links must lead to the real one, which
        // holds ok.mp3 and ok.mid.
        KesContentTool.linkPrefix = server.address + "/files/";
        // The data directory sits in a folder of this test's own, so nothing another test run writes beside it
        // can be mistaken for an escape.
        var parent = Path.Combine(dataDir, "sandbox");
        var data = Path.Combine(parent, "data");
        Directory.CreateDirectory(data);
        AppPaths.dataDirectory = data;
        // Taken after the data directory is created, so that directory does not count as a new
        // entry later.
        var before = Directory.GetFileSystemEntries(parent).ToHashSet();

        var (tracks, _) = GetContent();
        var ok = Assert.Single(tracks!);
        Assert.Equal("ok", ok.id);
        foreach (var key in hostile)
            Assert.Contains(LogLines(), l => l.EndsWith("[ContentTool] Refused listing entry: " + key));

        bool? got = null;
        KesContentToolUtils.instance.StartCoroutine(SongCache.DoFetch(ok, r => got = r));
        Assert.True(RunReal(() => got is not null));
        Assert.True(got);
        Assert.Equal("song bytes", File.ReadAllText(Path.Combine(SongCache.directory, "ok.mp3")));
        Assert.Equal("note bytes", File.ReadAllText(Path.Combine(SongCache.directory, "ok.mid")));
        Assert.Empty(Directory.GetFileSystemEntries(parent).Except(before));
        // The added slash keeps out a sibling folder whose name merely begins like the cache
        // directory's.
        Assert.All(Directory.GetFiles(data, "*", SearchOption.AllDirectories), f => Assert.StartsWith(SongCache.directory + "/", f));
        // The sandbox and the served folder are searched to their full depth, the temporary folder
        // and /etc only at the top level.
        foreach (var root in new[] { parent, folder, Path.GetTempPath(), "/etc" })
            Assert.Empty(Directory.EnumerateFiles(root, "*" + mark + "*", new EnumerationOptions { RecurseSubdirectories = root == parent || root == folder, IgnoreInaccessible = true }));
    }

    /// <summary>Answers every request with headers and half of the promised body, then says nothing more.</summary>
    private sealed class StallingServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port; url reads the chosen one back, which works only
        /// once the listener has started.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Ends the accept loop after a minute even if Dispose is never reached.
        /// </summary>
        private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(60));
        /// <summary>
        /// Clients are kept open on purpose: a closed connection would end the download at once
        /// instead of stalling it. The accept loop and Dispose both use the list, hence the lock.
        /// </summary>
        private readonly List<TcpClient> _open = new();
        /// <summary>
        /// Raised on a worker thread and read by the test, so access goes through Interlocked and
        /// Volatile.
        /// </summary>
        private int _connections;

        public StallingServer()
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                try
                {
                    while (!_stop.IsCancellationRequested)
                    {
                        var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                        Interlocked.Increment(ref _connections);
                        lock (_open) _open.Add(client);
                        var stream = client.GetStream();
                        // The request is read once and its content ignored, since every request
                        // gets the same half answer.
                        await stream.ReadAsync(new byte[4096], _stop.Token);
                        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 200\r\n\r\n" + new string('[', 100)), _stop.Token);
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException) { }
            });
        }

        public int connections => Volatile.Read(ref _connections);
        public string url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/api/objects?folder=";

        /// <summary>
        /// Cancelling first ends a pending accept or read, and the loop's catch absorbs the
        /// resulting exceptions; the listener and the held clients are closed afterwards.
        /// </summary>
        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
            lock (_open) foreach (var c in _open) c.Dispose();
        }
    }
}
