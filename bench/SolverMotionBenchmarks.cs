using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Bench;

/// <summary>
/// One solver step with the broth at rest and with it sloshing in a bowl that rocks back and forth, for
/// three and twelve noodles and a small and a large pot. A settled scene stops moving, so anything that
/// reuses last step's work looks free there; the rocking bowl keeps every particle on the move.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class SolverMotionBenchmarks
{
    private const float StepSeconds = 1f / 60f;

    // One rock of the bowl, there and back, and how far it leans.
    private const float RockSeconds = 1.2f;
    private const float RockDegrees = 14f;

    private ParticleSolver solver = null!;
    private Transform bowl = null!;
    private float clock;

    internal ParticleSolver Solver => solver;

    [Params(false, true)]
    public bool Moving { get; set; }

    [Params(3, 12)]
    public int Ropes { get; set; }

    [Params(2000, 20000)]
    public int Fluid { get; set; }

    [Params(false, true)]
    public bool Parallel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        solver = SolverScene.Build(Fluid, Ropes, Parallel, out bowl);
        clock = 0;
        if (Moving)
        {
            // Rock for a while first, so the measured steps see the slosh, not its start.
            for (var i = 0; i < 120; i++)
            {
                NoodlesAndBrothStep();
            }
        }
    }

    [Benchmark]
    public void NoodlesAndBrothStep()
    {
        if (Moving)
        {
            clock += StepSeconds;
            var lean = RockDegrees * MathF.PI / 180f * MathF.Sin(clock * 2 * MathF.PI / RockSeconds);
            bowl.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean);
        }
        solver.Step(StepSeconds);
    }
}
