using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The desktop's analytics service: every event becomes one JSON object on a line of "analytics.jsonl" in the data
/// directory ({"time": local date-time, "name": ..., "values": {...}}). Nothing leaves the machine. Events are
/// queued by the game and written by a background thread, so a frame never waits on the disk; when the file passes
/// <see cref="maxBytes"/> it moves aside to "analytics.1.jsonl" (the older one is dropped). A file that cannot be
/// written drops events with one log line until writing works again.
/// </summary>
public sealed class AnalyticsSink : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly record struct Entry(DateTime time, string name, IReadOnlyDictionary<string, object> values);

    private readonly ConcurrentQueue<Entry> _queue = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Thread _thread;
    private readonly object _gate = new();
    private long _queued, _done;
    private volatile bool _stopping;
    private bool _failing;

    public AnalyticsSink(string directory, long maxBytes = DefaultMaxBytes)
    {
        this.directory = directory;
        this.maxBytes = Math.Max(1024, maxBytes);
        _thread = new Thread(Run) { IsBackground = true, Name = "analytics sink" };
        _thread.Start();
    }

    public string directory { get; }
    public long maxBytes { get; }
    public string path => Path.Combine(directory, FileName);
    /// <summary>Events dropped because the file could not be written.</summary>
    public long dropped { get; private set; }
    /// <summary>Events written to the file.</summary>
    public long written { get; private set; }

    /// <summary>Queues one event; returns at once. The sink keeps <paramref name="values"/>: the caller must not change it afterwards.</summary>
    public void Write(DateTime time, string name, IReadOnlyDictionary<string, object> values)
    {
        if (_stopping) return;
        _queue.Enqueue(new Entry(time, name, values));
        Interlocked.Increment(ref _queued);
        _signal.Release();
    }

    /// <summary>Waits until everything queued so far is on disk (or dropped); false when that took too long.</summary>
    public bool Flush(int timeoutMs = 5000)
    {
        var target = Interlocked.Read(ref _queued);
        lock (_gate)
        {
            var deadline = Environment.TickCount64 + timeoutMs;
            while (Interlocked.Read(ref _done) < target)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !_thread.IsAlive) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, 100));
            }
        }
        return true;
    }

    public void Dispose()
    {
        if (_stopping) return;
        Flush();
        _stopping = true;
        _signal.Release();
        _thread.Join(2000);
    }

    private void Run()
    {
        var buffer = new MemoryStream();
        var lines = new List<(int start, int length)>();
        while (true)
        {
            _signal.Wait();
            if (_stopping && _queue.IsEmpty) return;
            buffer.SetLength(0);
            lines.Clear();
            using (var json = new Utf8JsonWriter(buffer))
            {
                while (lines.Count < 4096 && _queue.TryDequeue(out var e))
                {
                    int start = (int)buffer.Length;
                    WriteEntry(json, e);
                    json.Flush();
                    buffer.WriteByte((byte)'\n');
                    json.Reset(buffer);
                    lines.Add((start, (int)buffer.Length - start));
                }
            }
            // A wake-up finds the queue empty when an earlier pass already took its entry; that costs nothing.
            if (lines.Count > 0) Append(buffer, lines);
            lock (_gate)
            {
                Interlocked.Add(ref _done, lines.Count);
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static void WriteEntry(Utf8JsonWriter json, Entry e)
    {
        json.WriteStartObject();
        json.WriteString("time", e.time.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
        json.WriteString("name", e.name);
        json.WriteStartObject("values");
        foreach (var (key, value) in e.values)
        {
            switch (value)
            {
                case int i: json.WriteNumber(key, i); break;
                case long l: json.WriteNumber(key, l); break;
                case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
                case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
                case float or double: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                default: json.WriteString(key, value?.ToString() ?? ""); break;
            }
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private void Append(MemoryStream buffer, List<(int start, int length)> lines)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var file = path;
            var data = buffer.GetBuffer();
            var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read);
            try
            {
                foreach (var (start, length) in lines)
                {
                    if (stream.Length > 0 && stream.Length + length > maxBytes)
                    {
                        stream.Dispose();
                        File.Move(file, Path.Combine(directory, OldFileName), true);
                        stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read);
                    }
                    stream.Write(data, start, length);
                }
            }
            finally { stream.Dispose(); }
            written += lines.Count;
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            dropped += lines.Count;
            if (_failing) return;
            _failing = true;
            Log.Warning("[Analytics] cannot write '" + path + "', events are dropped: " + e.Message);
        }
    }
}
