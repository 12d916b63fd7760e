/*
 * Traces this process while it plays, then counts what was on the stack in each phase. Record
 * plays a warm-up run and a measured one, writing phase marks into the same event stream as the
 * runtime's samples. Report replays that stream in order, takes the latest mark as the current
 * phase and files samples and allocation ticks under it. The two share only the trace file, the
 * mark source's name and the suffix for a phase's opening frames.
 */
using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers;

namespace Brothlane.Bench.Quality;

/// <summary>
/// Where each phase's time and garbage go: plays a few games under the runtime's own sampling profiler
/// (an event-pipe session on this process, with the runtime's allocation ticks), marks each phase
/// change in the trace, and prints per phase the methods most often on top of the stack (exclusive),
/// the game and engine methods most often on it at all (inclusive), and the stacks behind allocations.
/// </summary>
public static class PhaseProfile
{
    private const int WarmupGames = 2;
    private const string EnteringMark = " (entering)";

    public static int Run(int seed, int games)
    {
        var path = Path.Combine(Path.GetTempPath(), $"brothlane-profile-{Environment.ProcessId}.nettrace");
        Record(path, seed, games);
        Report(path);
        File.Delete(path);
        // Report's conversion leaves an .etlx file beside the trace, and its log is closed once
        // Report returns.
        foreach (var etlx in Directory.GetFiles(Path.GetTempPath(), $"brothlane-profile-{Environment.ProcessId}*.etlx"))
        {
            File.Delete(etlx);
        }
        return 0;
    }

    private static void Record(string path, int seed, int games)
    {
        // A throwaway run with the same seed, so that most compiling and first-use setup is over
        // before the session starts.
        var rig = new PlayRig(seed, WarmupGames);
        while (!rig.IsFinished)
        {
            rig.Frame();
        }
        rig = new PlayRig(seed, games);
        // The runtime's GC keyword brings allocation ticks only at Verbose level; Loader and Jit
        // bring the method events that turn addresses into names.
        var providers = new[]
        {
            new EventPipeProvider("Microsoft-DotNETCore-SampleProfiler", EventLevel.Informational),
            new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose, (long)(ClrTraceEventParser.Keywords.GC | ClrTraceEventParser.Keywords.Loader | ClrTraceEventParser.Keywords.Jit)),
            new EventPipeProvider(PhaseMarks.SourceName, EventLevel.Informational),
        };
        var client = new DiagnosticsClient(Environment.ProcessId);
        // The rundown names methods compiled before the session began, which the warm-up makes
        // numerous.
        using var session = client.StartEventPipeSession(providers, requestRundown: true, circularBufferMB: 512);
        using var file = File.Create(path);
        // The copy has to run during play: events pass through a bounded buffer and are dropped
        // when it is not drained.
        var copy = session.EventStream.CopyToAsync(file);
        Thread.Sleep(300);
        // the first frames of a phase build its objects: marked apart, so steady play stands alone
        var last = "";
        var framesInPhase = 0;
        while (!rig.IsFinished)
        {
            rig.Frame();
            var phase = rig.Phase;
            framesInPhase++;
            // The first frame of a phase resets the count to 0, so the plain mark follows
            // EdgeFrames frames later. A phase that ends sooner gets only its entering row.
            if (!ReferenceEquals(phase, last))
            {
                last = phase;
                framesInPhase = 0;
                PhaseMarks.Log.Phase(phase + EnteringMark);
            }
            else if (framesInPhase == PhaseCheck.EdgeFrames)
            {
                PhaseMarks.Log.Phase(phase);
            }
        }
        // An empty name closes the last phase: Report skips events while the phase is empty, so
        // shutdown is not counted as play.
        PhaseMarks.Log.Phase("");
        Thread.Sleep(300);
        // Stopping ends the event stream, which lets the copy finish; waiting first would hang.
        session.Stop();
        copy.Wait();
    }

    /// <summary>Reports a trace taken elsewhere (e.g. dotnet-trace on the window): the busiest thread, as one phase.</summary>
    public static int ReportFile(string path)
    {
        Report(path, wholeTrace: true);
        return 0;
    }

    private static void Report(string path, bool wholeTrace = false)
    {
        var etlx = TraceLog.CreateFromEventPipeDataFile(path);
        using var log = new TraceLog(etlx);
        var mainThread = -1;
        var phase = "";
        // With no marks to go by, the thread with the most samples stands in for the game's. First
        // throws if the trace holds no samples.
        if (wholeTrace)
        {
            phase = "whole trace";
            mainThread = log.Events.Where(e => e.ProviderName == "Microsoft-DotNETCore-SampleProfiler").GroupBy(e => e.ThreadID).OrderByDescending(g => g.Count()).First().Key;
        }
        var exclusive = new Dictionary<string, Dictionary<string, int>>();
        var inclusive = new Dictionary<string, Dictionary<string, int>>();
        var allocations = new Dictionary<string, Dictionary<string, int>>();
        var samples = new Dictionary<string, int>();
        foreach (var e in log.Events)
        {
            if (e.ProviderName == PhaseMarks.SourceName)
            {
                // Looked up by the parameter name of PhaseMarks.Phase, so rename both together.
                // Marks are written on the thread that runs the frames, which makes it the one to
                // count.
                phase = (string)e.PayloadByName("name");
                mainThread = e.ThreadID;
                continue;
            }
            if (phase.Length == 0 || e.ThreadID != mainThread)
            {
                continue;
            }
            var stack = e.CallStack();
            if (stack is null)
            {
                continue;
            }
            if (e.ProviderName == "Microsoft-DotNETCore-SampleProfiler")
            {
                // Counted before unmanaged tops are dropped, so they stay in the divisor: with 30
                // of 100 samples unmanaged on top, the exclusive shares sum to 70 % at most.
                samples[phase] = samples.GetValueOrDefault(phase) + 1;
                var top = Name(stack);
                if (top.StartsWith("UNMANAGED", StringComparison.Ordinal) || top.Length == 0)
                {
                    continue;
                }
                // a runtime leaf (a lock, a GC poll) is named with the first of our frames that called it
                if (top.StartsWith("System.", StringComparison.Ordinal))
                {
                    for (var s = stack.Caller; s is not null; s = s.Caller)
                    {
                        var caller = Name(s);
                        if (caller.StartsWith("Brothlane", StringComparison.Ordinal) || caller.StartsWith("Jitter2", StringComparison.Ordinal) || !caller.Contains('.', StringComparison.Ordinal))
                        {
                            top += " <- " + caller;
                            break;
                        }
                    }
                }
                Add(exclusive, phase, top);
                // A recursive method counts once per sample, so no inclusive share passes 100 %.
                // Names containing Quality are left out because this harness lies beneath the play
                // it drives.
                var seen = new HashSet<string>();
                for (var s = stack; s is not null; s = s.Caller)
                {
                    var name = Name(s);
                    if ((name.StartsWith("Brothlane", StringComparison.Ordinal) || !name.Contains('.', StringComparison.Ordinal) || name.StartsWith("Jitter2", StringComparison.Ordinal))
                        && !name.Contains("EngineLoop.Frame", StringComparison.Ordinal) && !name.Contains("Quality", StringComparison.Ordinal) && seen.Add(name))
                    {
                        Add(inclusive, phase, name);
                    }
                }
            }
            else if (e.EventName.StartsWith("GC/AllocationTick", StringComparison.Ordinal))
            {
                var type = e.PayloadByName("TypeName") as string ?? "?";
                var frames = new List<string>();
                // Skipped frames do not use up the six places, so the key reaches past library
                // code to its callers.
                for (var s = stack; s is not null && frames.Count < 6; s = s.Caller)
                {
                    var name = Name(s);
                    if (name.Length > 0 && !name.StartsWith("System.", StringComparison.Ordinal) && !name.StartsWith("UNMANAGED", StringComparison.Ordinal))
                    {
                        frames.Add(name);
                    }
                }
                Add(allocations, phase, type + " <- " + string.Join(" <- ", frames));
            }
        }
        // Without the suffix both rows of a phase share one place in the list, and the shorter key
        // puts steady play first. A name not in the list gets -1 and sorts to the top.
        foreach (var (p, count) in samples.OrderBy(p => Array.IndexOf(PhaseCheck.Phases, p.Key.Replace(EnteringMark, "", StringComparison.Ordinal))).ThenBy(p => p.Key.Length))
        {
            Console.WriteLine($"== {p}: {count} samples on the main thread");
            Print("exclusive", exclusive.GetValueOrDefault(p), count, 8);
            Print("inclusive (game, engine, physics)", inclusive.GetValueOrDefault(p), count, 14);
            Print("allocation ticks (~100 KB each)", allocations.GetValueOrDefault(p), 0, 6);
        }
    }

    private static string Name(TraceCallStack s) => s.CodeAddress.FullMethodName ?? "";

    private static void Add(Dictionary<string, Dictionary<string, int>> table, string phase, string key)
    {
        if (!table.TryGetValue(phase, out var row))
        {
            table[phase] = row = new Dictionary<string, int>();
        }
        row[key] = row.GetValueOrDefault(key) + 1;
    }

    /// <summary>
    /// With a total, 30 of 120 samples prints as 25.0%; a total of 0, as for allocation ticks,
    /// prints plain counts. A null row means nothing was recorded, so the title is left out too.
    /// </summary>
    private static void Print(string title, Dictionary<string, int>? row, int total, int count)
    {
        if (row is null)
        {
            return;
        }
        Console.WriteLine($"  {title}:");
        foreach (var (key, n) in row.OrderByDescending(r => r.Value).Take(count))
        {
            var share = total > 0 ? $"{100.0 * n / total,5:0.0}%" : $"{n,6}";
            Console.WriteLine($"    {share}  {key}");
        }
    }
}

/// <summary>Marks phase changes in a trace.</summary>
[EventSource(Name = SourceName)]
internal sealed class PhaseMarks : EventSource
{
    public const string SourceName = "Brothlane-Phases";

    public static readonly PhaseMarks Log = new();

    /// <summary>
    /// The event number must equal the one passed to WriteEvent.
    /// </summary>
    [Event(1)]
    public void Phase(string name) => WriteEvent(1, name);
}
