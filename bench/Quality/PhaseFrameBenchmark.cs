using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Brothlane.Cooking;

namespace Brothlane.Bench.Quality;

/// <summary>
/// One headless frame of each phase of steady play, with the built-in player at the controls: the
/// engine's frame (logic, physics, particles, UI; no drawing) and the player's input. Each iteration
/// plays a run of frames from inside one visit of the phase, away from the frames that enter and leave
/// it; between iterations (not measured) the player plays on to the phase's next visit when the
/// current one has too few frames left.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Settings))]
public class PhaseFrameBenchmark
{
    public const int FramesPerIteration = 40;

    private PlayRig rig = null!;
    private readonly Dictionary<string, int> phaseLength = new();
    private int frameInPhase;

    [Params("ReceiveOrderPhase", "NoodleMakingPhase", "BoilPhase", "DryPhase", "SoupPhase", "ToppingPhase", "ServePhase", "ClearedPhase")]
    public string Phase { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        rig = new PlayRig(seed: 1, games: 100_000);
        // two games warm the code up; the second one also gives each phase's length
        while (rig.Session.GamesFinished < 1)
        {
            rig.Frame();
        }
        var current = rig.Phase;
        var length = 0;
        while (rig.Session.GamesFinished < 2 || rig.Phase == nameof(ClearedPhase))
        {
            rig.Frame();
            length++;
            if (rig.Phase != current)
            {
                phaseLength[current] = Math.Max(phaseLength.GetValueOrDefault(current), length);
                current = rig.Phase;
                length = 0;
            }
        }
        if (phaseLength.GetValueOrDefault(Phase) < FramesPerIteration + 2 * PhaseCheck.EdgeFrames)
        {
            throw new InvalidOperationException($"{Phase} lasts {phaseLength.GetValueOrDefault(Phase)} frames, too few to measure.");
        }
        NextVisit();
    }

    [IterationSetup]
    public void MakeRoom()
    {
        if (rig.Phase != Phase || frameInPhase + FramesPerIteration > phaseLength[Phase] - PhaseCheck.EdgeFrames)
        {
            NextVisit();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void Frame()
    {
        for (var i = 0; i < FramesPerIteration; i++)
        {
            rig.Frame();
        }
        frameInPhase += FramesPerIteration;
    }

    [GlobalCleanup]
    public void Check()
    {
        if (rig.Exceptions > 0)
        {
            throw new InvalidOperationException("Exceptions were logged: " + string.Join(" | ", rig.Log.FirstProblems));
        }
    }

    /// <summary>Plays on to the next start of the phase, then past its entering frames.</summary>
    private void NextVisit()
    {
        while (rig.Phase == Phase)
        {
            rig.Frame();
        }
        while (rig.Phase != Phase)
        {
            rig.Frame();
        }
        for (var i = 0; i < PhaseCheck.EdgeFrames; i++)
        {
            rig.Frame();
        }
        frameInPhase = PhaseCheck.EdgeFrames;
    }

    private sealed class Settings : ManualConfig
    {
        public Settings() => AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithWarmupCount(3)
            .WithIterationCount(20));
    }
}
