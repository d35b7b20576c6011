using System.Collections;
using Quorvel.Engine;
using Quorvel.Game;

namespace Kestrune.ContentTool;

/// <summary>
/// The content tools' downloader: GETs run on the thread pool while a routine on this persistent object watches
/// their progress frame by frame, abandons an attempt that stalls, and retries.
/// </summary>
public class KesContentToolUtils : Component
{
    /// <summary>An attempt older than this when it stalls is abandoned.</summary>
    public const float MaxAttemptSeconds = 120f;
    /// <summary>Every this many frames without progress the watch rests for <see cref="StallRest"/> seconds.</summary>
    private const int RestEvery = 21;
    private const float StallRest = 0.05f;

    private static KesContentToolUtils? _instance;

    static KesContentToolUtils() => FrameLoop.resetting += () => _instance = null;

    /// <summary>The downloader's object "[@KesContentToolUtils]", found or made on first use; it survives scene changes.</summary>
    public static KesContentToolUtils instance
    {
        get
        {
            if (_instance is { isDestroyed: false }) return _instance;
            var name = "[@" + nameof(KesContentToolUtils) + "]";
            var found = GameObject.Find(name)?.GetComponent<KesContentToolUtils>();
            if (found is null)
            {
                var go = new GameObject(name);
                GameObject.DontDestroyOnLoad(go);
                found = go.AddComponent<KesContentToolUtils>();
            }
            return _instance = found;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>
    /// Downloads <paramref name="url"/>: after <paramref name="wait"/> seconds, an attempt that makes no progress
    /// for more than <paramref name="secondTimeout"/> × 10 frames (or is still stalling 120 s after it started) is
    /// abandoned and retried, at most <paramref name="maxRetry"/> times. <paramref name="resultCallback"/> hears
    /// the response once, or null when every attempt stalled; <paramref name="processCallback"/> hears the progress.
    /// </summary>
    public static void OnDownloadFile(string? url, Action<KesContentToolResponse?>? resultCallback, Action<float>? processCallback,
        int secondTimeout, int maxRetry, float wait)
    {
        if (string.IsNullOrEmpty(url))
        {
            resultCallback?.Invoke(null);
            return;
        }
        if (secondTimeout < 0) secondTimeout = 1;
        instance.StartCoroutine(DoDownloadFile(url, resultCallback, processCallback, secondTimeout, maxRetry, wait));
    }

    private static IEnumerator DoDownloadFile(string url, Action<KesContentToolResponse?>? resultCallback, Action<float>? processCallback,
        int secondTimeout, int maxRetry, float wait)
    {
        KesContentToolResponse? lastAnswer = null;
        for (int attempt = 0; ; attempt++)
        {
            if (attempt == 0 && wait > 0) yield return new WaitForSeconds(wait);
            using var transfer = Transfer.Start(url);
            float started = Time.realtimeSinceStartup;
            long seen = 0;
            float progress = 0f;
            int stalled = 0, still = 0;
            bool failed = false;
            while (!transfer.isDone)
            {
                if (transfer.received != seen)
                {
                    seen = transfer.received;
                    progress = transfer.progress;
                    stalled = 0;
                    processCallback?.Invoke(progress);
                }
                else
                {
                    if (++stalled > secondTimeout * 10)
                    {
                        failed = true;
                        break;
                    }
                    processCallback?.Invoke(progress);
                    if (++still % RestEvery == 0)
                    {
                        yield return new WaitForSecondsRealtime(StallRest);
                        if (Time.realtimeSinceStartup - started > MaxAttemptSeconds)
                        {
                            failed = true;
                            break;
                        }
                        continue;
                    }
                }
                yield return null;
            }
            if (!failed)
            {
                var answer = transfer.Response();
                // An answer that is an error counts as a failed attempt too; the last one is passed on.
                if (answer.error is null)
                {
                    processCallback?.Invoke(1f);
                    resultCallback?.Invoke(answer);
                    yield break;
                }
                lastAnswer = answer;
            }
            else UILog.LogWarning("[ContentTool] no progress, abandoned " + url);
            if (attempt >= maxRetry)
            {
                resultCallback?.Invoke(lastAnswer);
                yield break;
            }
        }
    }

    /// <summary>One GET on the thread pool, read in pieces so its progress can be watched; disposing it aborts it.</summary>
    private sealed class Transfer : IDisposable
    {
        private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
        private readonly CancellationTokenSource _abort = new();
        private readonly string _url;
        private long _received;
        private long _length = -1;
        private volatile bool _done;
        private int _status;
        private byte[] _data = [];
        private string? _error;

        private Transfer(string url) => _url = url;

        public static Transfer Start(string url)
        {
            var t = new Transfer(url);
            _ = Task.Run(t.Run);
            return t;
        }

        public bool isDone => _done;
        public long received => Interlocked.Read(ref _received);
        public float progress
        {
            get
            {
                var length = Interlocked.Read(ref _length);
                return length > 0 ? Math.Clamp(received / (float)length, 0f, 1f) : _done ? 1f : 0f;
            }
        }

        public KesContentToolResponse Response() => new() { url = _url, statusCode = _status, data = _data, error = _error };

        private async Task Run()
        {
            try
            {
                if (!Uri.TryCreate(_url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                {
                    _error = "Malformed URL: " + _url;
                    return;
                }
                using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, _abort.Token);
                _status = (int)response.StatusCode;
                Interlocked.Exchange(ref _length, response.Content.Headers.ContentLength ?? -1);
                await using var body = await response.Content.ReadAsStreamAsync(_abort.Token);
                using var kept = new MemoryStream();
                var buffer = new byte[64 * 1024];
                int n;
                while ((n = await body.ReadAsync(buffer, _abort.Token)) > 0)
                {
                    kept.Write(buffer, 0, n);
                    Interlocked.Add(ref _received, n);
                }
                _data = kept.ToArray();
                if (!response.IsSuccessStatusCode)
                    _error = "HTTP/" + response.Version + " " + _status + " " + response.ReasonPhrase;
            }
            catch (OperationCanceledException)
            {
                _error = "Request aborted";
            }
            catch (Exception e)
            {
                _error = e.Message;
            }
            finally
            {
                _done = true;
            }
        }

        public void Dispose()
        {
            if (!_done) _abort.Cancel();
        }
    }
}
