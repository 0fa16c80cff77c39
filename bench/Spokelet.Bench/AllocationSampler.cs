using System.Diagnostics.Tracing;

namespace Spokelet.Bench;

/// <summary>
/// Samples what a stretch of code allocates by type: the runtime reports one allocation in roughly every
/// 100 KB, so a long run gives a fair split of where the bytes go.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> _counts = new();
    volatile bool _on;

    /// <summary>Samples from now on; counts add up over several Start/Stop stretches until <see cref="Clear"/>.</summary>
    public void Start() => _on = true;
    public void Stop() => _on = false;
    public void Clear() { lock (_counts) _counts.Clear(); }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload == null) return;
        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
        lock (_counts) _counts[type] = _counts.GetValueOrDefault(type) + 1;
    }

    /// <summary>Prints the sampled types, most frequent first.</summary>
    public void Print(string label)
    {
        lock (_counts)
        {
            int total = _counts.Values.Sum();
            Console.WriteLine($"{label}: {total} allocation samples (about 100 KB each)");
            foreach (var (type, n) in _counts.OrderByDescending(kv => kv.Value).Take(40))
                Console.WriteLine($"  {n,5}  {type}");
        }
    }
}
