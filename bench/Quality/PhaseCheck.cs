using System.Diagnostics;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Bench.Quality;

/// <summary>
/// The long-running frame check: the built-in player plays game after game (the first two only warm
/// the code up) until every phase has at least <see cref="FramesPerPhase"/> steady frames. A steady
/// frame is one inside a phase, away from the frames that enter and leave it (those build or tear down
/// objects). Each frame is timed alone (the engine's frame, no player, no drawing) and its allocations
/// and youngest-generation collections counted. Prints one JSON line per phase.
/// </summary>
public static class PhaseCheck
{
    public const int FramesPerPhase = 600;
    public const int EdgeFrames = 10;
    private const int WarmupGames = 2;

    public static readonly string[] Phases =
    [
        nameof(ReceiveOrderPhase), nameof(NoodleMakingPhase), nameof(BoilPhase), nameof(DryPhase),
        nameof(SoupPhase), nameof(ToppingPhase), nameof(ServePhase), nameof(ClearedPhase),
    ];

    public static int Run(int seed, Player who = Player.Auto)
    {
        var results = Measure(seed, FramesPerPhase, out var rig, who);
        foreach (var samples in results)
        {
            Console.WriteLine(samples.ToJson());
        }
        Console.WriteLine($"{{\"event\":\"phase-check\",\"games\":{rig.Session.GamesFinished},\"exceptions\":{rig.Exceptions},\"errors\":{rig.Errors}}}");
        foreach (var problem in rig.Log.FirstProblems)
        {
            Console.Error.WriteLine(problem);
        }
        // the goals: 2 ms at p99 and no youngest-generation collection over 10 s (600 frames) of a phase
        var slow = results.Where(r => r.Percentile(0.99) > MaxP99Milliseconds || r.Count < FramesPerPhase).Select(r => r.Phase).ToList();
        foreach (var phase in slow)
        {
            Console.Error.WriteLine($"{phase}: p99 above {MaxP99Milliseconds} ms or too few frames");
        }
        return rig.Exceptions == 0 && rig.Errors == 0 && slow.Count == 0 && results.All(r => r.Gen0InFirst600 == 0) ? 0 : 1;
    }

    public const double MaxP99Milliseconds = 2;

    /// <summary>The types behind each phase's allocations (sampled by the runtime every ~100 KB).</summary>
    public static int RunAllocations(int seed)
    {
        using var listener = new AllocationTypes();
        PlayRig? current = null;
        listener.CurrentPhase = () => current?.Phase ?? "";
        var rig = new PlayRig(seed, games: 8);
        current = rig;
        while (!rig.IsFinished)
        {
            rig.Frame();
        }
        foreach (var (key, count) in listener.Top(40))
        {
            Console.WriteLine($"{count,6}  {key}");
        }
        return 0;
    }

    public static FrameSamples[] Measure(int seed, int framesPerPhase, out PlayRig rig, Player who = Player.Auto)
    {
        rig = new PlayRig(seed, games: 1000, who);
        var samples = Phases.Select(p => new FrameSamples(p, framesPerPhase * 4)).ToArray();
        // one visit of a phase, held back until it ends so its last frames can be dropped
        var visitMs = new double[20_000];
        var visitBytes = new long[20_000];
        var visitGc = new int[20_000];
        var visitPlayerBytes = new long[20_000];
        var visitOtherBytes = new long[20_000];
        var visitLength = 0;
        var visitPhase = -1;
        var clock = new Stopwatch();
        var frames = 0;
        while (samples.Any(s => s.Count < framesPerPhase) && frames++ < 2_000_000)
        {
            var gcBefore = GC.CollectionCount(0);
            var processBefore = GC.GetTotalAllocatedBytes(precise: true);
            var playerBefore = GC.GetAllocatedBytesForCurrentThread();
            rig.PlayerInput();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var playerBytes = allocatedBefore - playerBefore;
            clock.Restart();
            rig.Host.Frame();
            var ms = clock.Elapsed.TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var gc = GC.CollectionCount(0) - gcBefore;
            var processBytes = GC.GetTotalAllocatedBytes(precise: true) - processBefore - allocated - playerBytes;
            var phase = Array.IndexOf(Phases, rig.Phase);
            if (phase != visitPhase)
            {
                Commit(samples, visitPhase, visitMs, visitBytes, visitGc, visitPlayerBytes, visitOtherBytes, visitLength, rig.Session.GamesFinished);
                visitPhase = phase;
                visitLength = 0;
            }
            if (visitLength < visitMs.Length)
            {
                visitMs[visitLength] = ms;
                visitBytes[visitLength] = allocated;
                visitGc[visitLength] = gc;
                visitPlayerBytes[visitLength] = playerBytes;
                visitOtherBytes[visitLength] = processBytes;
                visitLength++;
            }
        }
        return samples;
    }

    private static void Commit(FrameSamples[] samples, int phase, double[] ms, long[] bytes, int[] gc, long[] playerBytes, long[] otherBytes, int length, int gamesFinished)
    {
        if (phase < 0 || gamesFinished < WarmupGames)
        {
            return;
        }
        for (var i = EdgeFrames; i < length - EdgeFrames; i++)
        {
            samples[phase].Add(ms[i], bytes[i], gc[i], playerBytes[i], otherBytes[i]);
        }
    }
}
