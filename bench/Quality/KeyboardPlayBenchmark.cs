using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Bench.Quality;

/// <summary>
/// Steady draining frames with keyboard play on: the keys idle, or Space held and the arrows moving
/// the ladle through the keys' pointer (the frame that presses is outside the measurement). Nothing
/// here should allocate.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Settings))]
public class KeyboardPlayBenchmark
{
    public const int FramesPerIteration = 40;

    private PlayRig rig = null!;
    private bool up;

    [Params(false, true)]
    public bool Dragging { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        rig = new PlayRig(seed: 1, games: 100);
        while (rig.Phase != nameof(DryPhase))
        {
            rig.Frame();
        }
        // From here on nobody presses INTO THE BOWL: the phase lasts as long as the measurement.
        rig.Host.Pointer.Release();
        rig.Host.RunFrames(90);
        if (Dragging)
        {
            rig.Host.Pointer.PressKey(KeyCode.Space);
            rig.Host.Frame();
        }
    }

    [IterationSetup]
    public void Turn()
    {
        if (!Dragging)
        {
            return;
        }
        // Up one iteration, down the next, so the keys' pointer keeps moving.
        rig.Host.Pointer.ReleaseKey(up ? KeyCode.Up : KeyCode.Down);
        up = !up;
        rig.Host.Pointer.PressKey(up ? KeyCode.Up : KeyCode.Down);
        rig.Host.Frame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void Frame()
    {
        for (var i = 0; i < FramesPerIteration; i++)
        {
            rig.Host.Frame();
        }
    }

    [GlobalCleanup]
    public void Check()
    {
        if (rig.Exceptions > 0 || rig.Phase != nameof(DryPhase))
        {
            throw new InvalidOperationException($"Left {rig.Phase} or logged exceptions: " + string.Join(" | ", rig.Log.FirstProblems));
        }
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
