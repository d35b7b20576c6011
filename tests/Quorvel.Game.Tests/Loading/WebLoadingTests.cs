/*
 * Checks the web side of WWWHelper: texts, bytes, audio and pictures fetched over HTTP or from
 * file addresses, their failures, and the network state texts. Run starts a loader coroutine on
 * the scene's helper and steps the host until its callback fires; LoopbackHttpServer supplies the
 * replies. Success or failure is read from the reported status and often from the last log line,
 * so the order of log output matters too.
 */
using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Loading;

public class WebLoadingTests : GameTest
{
    private readonly WWWHelper helper;

    public WebLoadingTests() => helper = new GameObject("WWWHelper").AddComponent<WWWHelper>();

    /// <summary>Runs a loader routine on the scene's helper until it reports (real time passes for the request).</summary>
    private (WWWStatus status, T? value, int calls) Run<T>(Func<Action<WWWStatus, T?>, IEnumerator> loader) where T : class
    {
        (WWWStatus, T?) got = (WWWStatus.Download, null);
        int calls = 0;
        helper.StartCoroutine(loader((s, v) => { got = (s, v); calls++; }));
        host.RunUntil(() =>
        {
            // Frames are simulated faster than a socket answers; the short sleep gives the request
            // real time to finish.
            if (calls == 0) Thread.Sleep(2);
            return calls > 0;
        }, 5000);
        // Two more frames let a repeated callback raise the count above 1.
        host.Step(2);
        return (got.Item1, got.Item2, calls);
    }

    public enum Reply { Body, EmptyBody, NotFound, Refused }

    /// <summary>
    /// An empty body counts as a failure even with status 200. A 404 also logs its status line
    /// before the closing FAIL line, while a refused connection has no status to log.
    /// </summary>
    [Theory]
    [InlineData(Reply.Body, WWWStatus.Success, "DoGetString DONE ")]
    [InlineData(Reply.EmptyBody, WWWStatus.Fail, "DoGetString FAIL ")]
    [InlineData(Reply.NotFound, WWWStatus.Fail, "DoGetString FAIL ")]
    [InlineData(Reply.Refused, WWWStatus.Fail, "DoGetString FAIL ")]
    public void StringGetReportsOnceWithItsLogLine(Reply reply, WWWStatus expected, string line)
    {
        using var server = new LoopbackHttpServer(reply == Reply.NotFound ? 404 : 200, reply == Reply.NotFound ? "Not Found" : "OK",
            reply == Reply.Body ? "hello"u8.ToArray() : []);
        var url = reply == Reply.Refused ? LoopbackHttpServer.RefusedUrl() : server.url;

        var (status, text, calls) = Run<string>(r => WWWHelper.DoGetString(r, url, "", 3000));

        Assert.Equal((expected, 1), (status, calls));
        Assert.Equal(expected == WWWStatus.Success ? "hello" : null, text);
        Assert.Equal(line + url, logLines[^1]);
        if (reply == Reply.NotFound) Assert.Contains("HTTP/1.1 404 Not Found", logLines);
    }

    [Fact]
    public void AFailedGetDeletesItsPackagedFile()
    {
        var packaged = Path.Combine(dataDir, "content", "StreamingAssets");
        Directory.CreateDirectory(packaged);
        var old = AppPaths.contentDirectory;
        AppPaths.contentDirectory = Path.Combine(dataDir, "content");
        try
        {
            File.WriteAllText(Path.Combine(packaged, "song.bytes"), "partial");
            File.WriteAllText(Path.Combine(dataDir, "outside.txt"), "keep");
            // The third argument names the packaged copy below StreamingAssets, which a failed
            // request must remove.
            var (status, _, _) = Run<byte[]>(r => WWWHelper.DoGetBytes(r, LoopbackHttpServer.RefusedUrl(), "song.bytes", 3000));
            Assert.Equal(WWWStatus.Fail, status);
            Assert.False(File.Exists(Path.Combine(packaged, "song.bytes")));

            // Two levels up from StreamingAssets is dataDir, so the path points exactly at
            // outside.txt; Delete must leave a file there alone.
            WWWHelper.Delete("../../outside.txt");
            Assert.True(File.Exists(Path.Combine(dataDir, "outside.txt")));
        }
        finally
        {
            AppPaths.contentDirectory = old;
        }
    }

    [Fact]
    public void BytesComeFromTheWebOrALocalFile()
    {
        using var server = new LoopbackHttpServer(200, "OK", [1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, Run<byte[]>(r => WWWHelper.DoLoadFile(r, server.url, "", 5)).value);

        Directory.CreateDirectory(dataDir);
        // The space in the name becomes %20 in the file address, so the loader has to unescape it
        // to find the file.
        var path = Path.Combine(dataDir, "picked song.mp3");
        File.WriteAllBytes(path, [9, 8]);
        var (status, bytes, _) = Run<byte[]>(r => WWWHelper.DoGetBytes(r, new Uri(path).AbsoluteUri, "", 3000));
        Assert.Equal(WWWStatus.Success, status);
        Assert.Equal(new byte[] { 9, 8 }, bytes);
    }

    [Fact]
    public void AnUnknownKindFailsAtOnceWithoutARequest()
    {
        var calls = new List<WWWStatus>();
        // The routine is never started, yet the failure must already be reported. DoLoadFile
        // therefore has to choose the loader when called; as an iterator it would run nothing
        // until stepped.
        WWWHelper.DoLoadFile<int[]>((s, _) => calls.Add(s), "http://127.0.0.1:1/never", "", 5);
        Assert.Equal([WWWStatus.Fail], calls);
        Assert.Empty(logLines);

        // Audio is a known kind: it goes to the audio loader, which finds no such file.
        Run<AudioClip>(r => WWWHelper.DoLoadFile(r, "file:///song.mp3", "", 5));
        Assert.Equal("DoGetAudio FAIL file:///song.mp3", logLines[^1]);
    }

    [Fact]
    public void AudioLoadsFromAFileAddressAndFromTheWeb()
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, "picked song.wav");
        File.WriteAllBytes(path, ResourceLoadingTests.Wav(44100));
        var fromFile = Run<AudioClip>(r => WWWHelper.DoLoadFile(r, new Uri(path).AbsoluteUri, "", 5));
        Assert.Equal((WWWStatus.Success, 1), (fromFile.status, fromFile.calls));
        // The WAV helper writes 44100 samples a second, so 44100 samples last 1 s and the 22050
        // below 0.5 s.
        Assert.Equal(1f, fromFile.value!.length, 3);

        using var server = new LoopbackHttpServer(200, "OK", ResourceLoadingTests.Wav(22050));
        // The server ignores the requested path, so only the address changes to .wav. The "MPEG"
        // argument does not match the WAV data, and the load must succeed all the same.
        var fromWeb = Run<AudioClip>(r => WWWHelper.DoGetAudio(r, server.url.Replace("song.bytes", "song.wav"), "", 5, "MPEG"));
        Assert.Equal(WWWStatus.Success, fromWeb.status);
        Assert.Equal(0.5f, fromWeb.value!.length, 3);
        Assert.StartsWith("DoGetAudio DONE ", logLines[^1]);
    }

    [Fact]
    public void AWebImageShowsTheWholePictureFromItsLowerLeftCorner()
    {
        // Red encodes the column and green the row, so one pixel proves both axes: column 2, row 1
        // is (200, 200, 0). Row 1 is the lower of the two rows, since PNG stores the top row
        // first.
        using var server = new LoopbackHttpServer(200, "OK", TinyPng.Encode(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 0, 255)));
        var image = new GameObject("Banner").AddComponent<UIImageFromWeb>();
        // The component loads by itself once it has an address, so the test only steps frames
        // until the sprite appears.
        image.url = server.url;
        host.RunUntil(() =>
        {
            if (image.sprite is null) Thread.Sleep(2);
            return image.sprite is not null;
        }, 5000);

        var sprite = image.sprite!;
        Assert.Equal((3f, 2f, System.Numerics.Vector2.Zero), (sprite.rect.width, sprite.rect.height, sprite.pivot));
        Assert.Equal(Color.FromBytes(200, 200, 0, 255), sprite.texture.GetPixel(2, 1));
        Assert.Equal("DoGetTexture DONE " + server.url, logLines[^1]);
    }

    [Fact]
    public void APictureThatIsNotOneFails()
    {
        // The request itself succeeds with status 200; the failure has to come from decoding the
        // picture.
        using var server = new LoopbackHttpServer(200, "OK", "not a png"u8.ToArray());
        var (status, texture, _) = Run<Texture2D>(r => WWWHelper.DoGetTexture(r, server.url, "", 3000));
        Assert.Equal((WWWStatus.Fail, null), (status, texture));
        Assert.Equal("DoGetTexture FAIL " + server.url, logLines[^1]);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, "Unknow", "NO INTERNET")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, "3G", "MOBILE NETWORK")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, "Wifi", "WIFI NETWORK")]
    public void NetworkStateTexts(NetworkReachability reach, bool connected, string type, string connection)
    {
        // Replacing the source makes the result independent of the machine's network. The static
        // and instance members must agree on it, and the expected texts are compared letter by
        // letter, "Unknow" included.
        ConnectionHelper.reachabilitySource = () => reach;
        Assert.Equal((connected, type, connection), (WWWHelper.IsConnected, WWWHelper.NetworkType, ConnectionHelper.NetworkType));
        Assert.Equal((reach, type, connected), (helper.network, helper.networkType, WWWHelper.isConnected));
    }
}
