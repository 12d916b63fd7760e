using System.Diagnostics.Tracing;

namespace Brothlane.Bench.Quality;

/// <summary>
/// Listens to the runtime's allocation ticks (one per ~100 KB allocated) and tallies the type named
/// in each, per phase: where a phase's garbage comes from, without an outside profiler.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> tally = new();

    public Func<string>? CurrentPhase { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }
        var index = e.PayloadNames.IndexOf("TypeName");
        var type = index >= 0 ? e.Payload![index] as string : "?";
        var key = (CurrentPhase?.Invoke() ?? "") + " " + type;
        lock (tally)
        {
            tally[key] = tally.GetValueOrDefault(key) + 1;
        }
    }

    public IEnumerable<KeyValuePair<string, int>> Top(int count)
    {
        lock (tally)
        {
            return tally.OrderByDescending(p => p.Value).Take(count).ToList();
        }
    }
}
