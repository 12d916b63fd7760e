using BenchmarkDotNet.Attributes;

namespace Brothlane.Bench;

/// <summary>
/// The rocking bowl with three noodles and the small pot alone, one thread and parallel: the case the game
/// plays most, quick enough to compare two builds side by side.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class SolverMotionSmallBenchmarks
{
    private readonly SolverMotionBenchmarks scene = new() { Moving = true, Ropes = 3, Fluid = 2000 };

    [Params(false, true)]
    public bool Parallel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene.Parallel = Parallel;
        scene.Setup();
    }

    [Benchmark]
    public void NoodlesAndBrothStep() => scene.NoodlesAndBrothStep();
}
