/*
 * Listens to the runtime's own event source and adds up sampled bytes per type name. The runtime
 * calls the two overrides; the owner sets Sampling around the stretch of interest and then calls
 * Print. Totals accumulate over all such stretches, as nothing clears them.
 */
using System.Diagnostics.Tracing;

namespace Vanguard.Bench.Game;

/// <summary>
/// Samples what the runtime allocates (its allocation-tick events, one per ~100 KB) by type, in process, so the
/// game case can say which types make up its bytes per frame without an external profiler.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, long> _bytesByType = new(StringComparer.Ordinal);
    private bool _enabled;

    public bool Sampling { get; set; }

    /// <summary>
    /// The base constructor can call this for sources that already exist, which works because field
    /// initialisers run before it.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
            _enabled = true;
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime adds a version suffix to the event name.
        if (!Sampling || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
        {
            return;
        }

        int typeIndex = e.PayloadNames!.IndexOf("TypeName");
        int amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        string type = typeIndex >= 0 ? e.Payload[typeIndex] as string ?? "?" : "?";
        long amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex]) : 100_000;
        // Events can arrive on any allocating thread, so writing and printing share this lock.
        lock (_bytesByType)
        {
            _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
        }
    }

    public void Print(int top = 12)
    {
        if (!_enabled)
        {
            Console.WriteLine("    (allocation sampling is not available in this runtime)");
            return;
        }

        lock (_bytesByType)
        {
            long total = _bytesByType.Values.Sum();
            foreach ((string type, long bytes) in _bytesByType.OrderByDescending(p => p.Value).Take(top))
            {
                // Shares are of all sampled bytes, so the printed rows may add up to less than
                // 100%.
                Console.WriteLine($"    {bytes * 100.0 / Math.Max(1, total),5:F1}%  {type}");
            }
        }
    }
}
