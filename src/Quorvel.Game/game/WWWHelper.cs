using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Every load of the game: shipped resources, and files or web addresses ("file://" reads a local file). Each
/// loader reports once through its callback with a <see cref="WWWStatus"/> and the object; none throws.
/// </summary>
public class WWWHelper : Component
{
    /// <summary>Every request gets this time-out, whatever the caller asks for.</summary>
    private const int RequestTimeOut = 3000;

    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private static Func<string, AudioClip?> _openAudioStream = OpenAudioAddress;

    public static WWWHelper? instance;
    public static bool isConnected;

    static WWWHelper() => FrameLoop.resetting += () =>
    {
        _openAudioStream = OpenAudioAddress;
        instance = null;
        isConnected = false;
    };

    public NetworkReachability network;
    public string noInternetNotice = "Please check your internet connection...";
    public string networkType = "";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Replaces the loader that opens an address as an audio clip (by default: a local file or a web download, decoded).</summary>
    public static void SetAudioStreamLoader(Func<string, AudioClip?> open) => _openAudioStream = open;

    /// <summary>
    /// Opens a "file://" address or a plain path from disk, or downloads an "http(s)://" address, and decodes it by
    /// its extension (an address without one is taken as MP3). Runs on a worker thread.
    /// </summary>
    private static AudioClip? OpenAudioAddress(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            var bytes = Client.GetByteArrayAsync(uri).GetAwaiter().GetResult();
            using var stream = new MemoryStream(bytes);
            var ext = Path.GetExtension(uri.AbsolutePath);
            return AudioDecoder.Decode(stream, ext.Length > 0 ? ext : ".mp3", Path.GetFileNameWithoutExtension(uri.AbsolutePath));
        }
        var path = uri is { IsFile: true } ? uri.LocalPath : url;
        return File.Exists(path) ? AudioClip.LoadFile(path) : null;
    }

    // ---- resources ----

    /// <summary>A text asset, the bytes of a text resource, or an audio clip, loaded at once.</summary>
    public static void LoadResource<T>(Action<WWWStatus, T?>? result, string fileName) where T : class
    {
        object? loaded = IsResourceKind(typeof(T))
            ? typeof(T) == typeof(byte[]) ? Resources.Load<TextAsset>(fileName)?.bytes : Resources.Load<T>(fileName)
            : null;
        Report(result, fileName, loaded as T);
    }

    /// <summary>
    /// A text asset (or its bytes) or an audio clip loaded in the background, checked once per frame;
    /// <paramref name="started"/> hears the load's request (it finishes even when the caller stops waiting).
    /// </summary>
    public static IEnumerator DoLoadResourceAsync<T>(Action<WWWStatus, T?>? result, string fileName, Action<ResourceRequest>? started = null) where T : class
    {
        if (!IsResourceKind(typeof(T)))
        {
            Report(result, fileName, null);
            yield break;
        }
        bool asBytes = typeof(T) == typeof(byte[]);
        var request = asBytes ? Resources.LoadAsync<TextAsset>(fileName) : Resources.LoadAsync<T>(fileName);
        started?.Invoke(request);
        while (!request.isDone) yield return null;
        object? loaded = asBytes ? (request.asset as TextAsset)?.bytes : request.asset;
        Report(result, fileName, loaded as T);
    }

    private static bool IsResourceKind(Type t) => t == typeof(TextAsset) || t == typeof(byte[]) || t == typeof(AudioClip);

    private static void Report<T>(Action<WWWStatus, T?>? result, string fileName, T? loaded) where T : class
    {
        if (loaded is null)
        {
            UILog.LogError("There is no file with the name [" + fileName + "] in any of the Resources folders.\n Check that the spelling of the fileName (without the extension) is correct or if the file exists in under a Resources folder");
            result?.Invoke(WWWStatus.Fail, null);
            return;
        }
        result?.Invoke(WWWStatus.Success, loaded);
    }

    // ---- files and web addresses ----

    /// <summary>Picks the loader by kind: text (string), bytes, texture or audio; any other kind fails at once.</summary>
    public static IEnumerator DoLoadFile<T>(Action<WWWStatus, T?>? result, string url, string fileName, int timeOut) where T : class
    {
        void Pass<TLoaded>(WWWStatus s, TLoaded? v) where TLoaded : class => result?.Invoke(s, v as T);
        if (typeof(T) == typeof(string)) return DoGetString(Pass, url, fileName, RequestTimeOut);
        if (typeof(T) == typeof(byte[])) return DoGetBytes(Pass, url, fileName, RequestTimeOut);
        if (typeof(T) == typeof(Texture2D)) return DoGetTexture(Pass, url, fileName, RequestTimeOut);
        if (typeof(T) == typeof(AudioClip)) return DoGetAudio(Pass, url, fileName, RequestTimeOut, "MPEG");
        result?.Invoke(WWWStatus.Fail, null);
        return Enumerable.Empty<object>().GetEnumerator();
    }

    public static IEnumerator DoGetString(Action<WWWStatus, string?>? result, string url, string fileName, int timeOut) =>
        DoGetData(result, url, fileName, timeOut, "DoGetString", bytes => System.Text.Encoding.UTF8.GetString(bytes));

    public static IEnumerator DoGetBytes(Action<WWWStatus, byte[]?>? result, string url, string fileName, int timeOut) =>
        DoGetData(result, url, fileName, timeOut, "DoGetBytes", bytes => bytes);

    private static IEnumerator DoGetData<T>(Action<WWWStatus, T?>? result, string url, string fileName, int timeOut, string name, Func<byte[], T> convert)
        where T : class
    {
        var request = WebGet.Start(url, timeOut);
        while (!request.IsCompleted) yield return null;
        var (bytes, error) = request.Result;
        if (bytes is null || bytes.Length == 0)
        {
            UILog.LogError(error ?? "No data received");
            UILog.LogError(name + " FAIL " + url);
            Delete(fileName);
            result?.Invoke(WWWStatus.Fail, null);
            yield break;
        }
        UILog.Log(name + " DONE " + url);
        result?.Invoke(WWWStatus.Success, convert(bytes));
    }

    /// <summary>A picture from an address (PNG). Data that is not a picture fails.</summary>
    public static IEnumerator DoGetTexture(Action<WWWStatus, Texture2D?>? result, string url, string fileName, int timeOut)
    {
        var request = WebGet.Start(url, timeOut);
        while (!request.IsCompleted) yield return null;
        var (bytes, error) = request.Result;
        var texture = bytes is null ? null : WebGet.DecodePicture(bytes, url);
        if (texture is null)
        {
            UILog.LogError(error ?? "Not a picture: " + url);
            UILog.LogError("DoGetTexture FAIL " + url);
            result?.Invoke(WWWStatus.Fail, null);
            yield break;
        }
        UILog.Log("DoGetTexture DONE " + url);
        result?.Invoke(WWWStatus.Success, texture);
    }

    /// <summary>An audio clip that the audio system streams from the address.</summary>
    public static IEnumerator DoGetAudio(Action<WWWStatus, AudioClip?>? result, string url, string fileName, int timeOut, string audioType)
    {
        // Reading and decoding a whole song takes a while: it runs on a worker thread while frames go on.
        var open = _openAudioStream;
        var loading = Task.Run(() => open(url));
        var deadline = DateTime.UtcNow.AddSeconds(Math.Max(1, timeOut));
        while (!loading.IsCompleted && DateTime.UtcNow < deadline) yield return null;
        AudioClip? clip = null;
        if (!loading.IsCompleted) UILog.LogError("DoGetAudio time-out " + url);
        else if (loading.IsFaulted) UILog.LogError(loading.Exception!.GetBaseException().Message);
        else clip = loading.Result;
        if (clip is null)
        {
            UILog.LogError("DoGetAudio FAIL " + url);
            result?.Invoke(WWWStatus.Fail, null);
            yield break;
        }
        UILog.Log("DoGetAudio DONE " + url);
        result?.Invoke(WWWStatus.Success, clip);
    }

    /// <summary>Deletes a file of the packaged-assets folder; names that lead out of it are refused.</summary>
    public static void Delete(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return;
        try
        {
            var root = Path.GetFullPath(AppPaths.packagedAssetsDirectory);
            var path = Path.GetFullPath(Path.Combine(root, fileName));
            if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                UILog.LogError("[Delete] refused a name outside the packaged assets: " + fileName);
                return;
            }
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            UILog.LogError("[Delete] " + fileName + ": " + e.Message);
        }
    }

    /// <summary>Every file counts as present.</summary>
    public static bool IsExit(string fileName) => true;

    // ---- network state ----

    /// <summary>True when the internet is reachable through a carrier or a local network.</summary>
    public static bool IsConnected
    {
        get
        {
            var reach = ConnectionHelper.internetReachability;
            if (instance is not null) instance.network = reach;
            isConnected = reach != NetworkReachability.NotReachable;
            return isConnected;
        }
    }

    /// <summary>"3G", "Wifi" or "Unknow".</summary>
    public static string NetworkType
    {
        get
        {
            var text = ConnectionHelper.internetReachability switch
            {
                NetworkReachability.ReachableViaCarrierDataNetwork => "3G",
                NetworkReachability.ReachableViaLocalAreaNetwork => "Wifi",
                _ => "Unknow",
            };
            if (instance is not null) instance.networkType = text;
            return text;
        }
    }

    /// <summary>One GET off the main thread; the task never faults: it ends with the bytes or an error text.</summary>
    private static class WebGet
    {
        public static Task<(byte[]? bytes, string? error)> Start(string url, int timeOutSeconds) => Task.Run(() => Fetch(url, timeOutSeconds));

        private static async Task<(byte[]?, string?)> Fetch(string url, int timeOutSeconds)
        {
            try
            {
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return (null, "Malformed URL: " + url);
                if (uri.IsFile) return (await File.ReadAllBytesAsync(uri.LocalPath), null);
                if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return (null, "Unsupported protocol: " + uri.Scheme);
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, timeOutSeconds)));
                using var response = await Client.GetAsync(uri, timeout.Token);
                if (!response.IsSuccessStatusCode)
                    return (null, "HTTP/" + response.Version + " " + (int)response.StatusCode + " " + response.ReasonPhrase);
                return (await response.Content.ReadAsByteArrayAsync(timeout.Token), null);
            }
            catch (OperationCanceledException)
            {
                return (null, "Request timeout");
            }
            catch (Exception e)
            {
                return (null, e.Message);
            }
        }

        /// <summary>The engine decodes pictures from files, so the bytes pass through a temporary one.</summary>
        public static Texture2D? DecodePicture(byte[] bytes, string url)
        {
            if (bytes.Length == 0) return null;
            var tmp = Path.Combine(Path.GetTempPath(), "quorvel-" + Guid.NewGuid().ToString("N") + ".png");
            try
            {
                File.WriteAllBytes(tmp, bytes);
                return Texture2D.Load(tmp, url);
            }
            catch (IOException)
            {
                return null;
            }
            finally
            {
                try { File.Delete(tmp); } catch (IOException) { }
            }
        }
    }
}
