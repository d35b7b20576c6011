/*
 * Listens to the runtime's garbage collector events and adds up the sampled bytes under each type
 * name. Samples count only while recording is set from outside, and Top then reads the largest
 * totals. Both sides lock the same dictionary, since events can arrive from several allocating
 * threads.
 */
using System.Diagnostics.Tracing;

namespace Quorvel.Bench;

/// <summary>Samples the runtime's allocation events (one per ~100 KB allocated) by type, to say where garbage comes from.</summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    public bool recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName");
        int sizeAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0) return;
        var type = e.Payload[typeAt]?.ToString() ?? "?";
        // Without a readable ulong amount the sample counts as 100,000 bytes, roughly what is
        // allocated between two events.
        long size = sizeAt >= 0 && e.Payload[sizeAt] is ulong u ? (long)u : 100_000;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + size;
    }

    public IEnumerable<(string type, long bytes)> Top(int n)
    {
        lock (_bytes) return _bytes.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
    }
}
