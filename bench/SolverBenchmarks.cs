using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brothlane.Engine;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Physics;

namespace Brothlane.Bench;

/// <summary>
/// One particle-solver step over a settled scene: noodles piled in a bowl of broth. The scene is poured
/// and left to settle before measuring, so the step runs in its steady state.
/// </summary>
// In process: the bench project's file name differs from its assembly name, which the
// generated-project toolchain cannot follow.
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class SolverBenchmarks
{
    private ParticleSolver solver = null!;

    [Params(false, true)]
    public bool Parallel { get; set; }

    [GlobalSetup]
    public void Setup() => solver = SolverScene.Build(fluidParticles: 2000, ropes: 3, Parallel);

    [Benchmark]
    public void NoodlesAndBrothStep() => solver.Step(1f / 60f);
}

/// <summary>
/// Noodles alone (three ropes of 150, piled in a bowl): the small steps that make up most of play, where the
/// step's fixed costs show beside the rope passes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class SolverRopeBenchmarks
{
    private ParticleSolver solver = null!;

    [GlobalSetup]
    public void Setup() => solver = SolverScene.Build(fluidParticles: 0, ropes: 3, parallel: false);

    [Benchmark]
    public void NoodlesStep() => solver.Step(1f / 60f);
}

/// <summary>Cost of a step as the fluid grows, to show it stays linear in the particle count.</summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class SolverScalingBenchmarks
{
    private ParticleSolver solver = null!;

    [Params(2000, 5000, 10000, 20000)]
    public int Particles { get; set; }

    [GlobalSetup]
    public void Setup() => solver = SolverScene.Build(Particles, ropes: 0, parallel: false);

    [Benchmark]
    public void FluidStep() => solver.Step(1f / 60f);
}

internal static class SolverScene
{
    public static ParticleSolver Build(int fluidParticles, int ropes, bool parallel) =>
        Build(fluidParticles, ropes, parallel, out _);

    public static ParticleSolver Build(int fluidParticles, int ropes, bool parallel, out Transform bowlTransform)
    {
        var host = new EngineHost();
        Transform? bowlAt = null;
        ParticleSolver? solver = null;
        var emitters = new List<FluidEmitter>();
        // Bowl floor sized so the broth stands about 0.15 deep whatever its amount.
        // Without broth the noodles still need a bowl to pile in.
        var inner = MathF.Max(MathF.Sqrt(fluidParticles * 6.4e-5f / 0.15f), 0.5f);
        host.Start("Bench", _ =>
        {
            bowlAt = Bowl(new Vector3(0, 0.5f, 0), inner, 0.5f);
            solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            solver.UseParallel = parallel;
            var perEmitter = 1000;
            var count = (fluidParticles + perEmitter - 1) / perEmitter;
            var side = (int)MathF.Ceiling(MathF.Sqrt(count));
            for (var e = 0; e < count; e++)
            {
                var emitter = new SceneObject("Pour", solver.Transform).AddComponent<FluidEmitter>();
                var x = (e % side + 0.5f) / side - 0.5f;
                var z = (e / side + 0.5f) / side - 0.5f;
                emitter.Transform.Position = new Vector3(x * inner * 0.8f, 1.2f, z * inner * 0.8f);
                emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                emitter.Capacity = Math.Min(perEmitter, fluidParticles - e * perEmitter);
                emitter.Speed = 20;
                emitter.NozzleRadius = 0.04f;
                emitters.Add(emitter);
            }
            for (var r = 0; r < ropes; r++)
            {
                var pin = new SceneObject("Nozzle");
                pin.Transform.Position = NozzleAt(r, ropes, inner);
                var strand = new SceneObject("Noodle", solver.Transform);
                strand.Transform.Position = pin.Transform.Position;
                strand.AddComponent<RopeAttachment>().Target = pin.Transform;
                var rope = strand.AddComponent<Rope>();
                rope.ParticleSlots = 150;
                rope.Spacing = 0.04f;
                rope.InitialLength = rope.MaxLength;
            }
        });
        host.RunUntil(() => emitters.All(e => e.ActiveParticleCount == e.Capacity), 20_000);
        foreach (var e in emitters)
        {
            e.Speed = 0;
        }
        host.RunSeconds(3);
        // From here on the benchmark steps the solver by itself.
        solver!.Enabled = false;
        solver.Enabled = true;
        bowlTransform = bowlAt!;
        return solver;
    }

    // Three nozzles stand in a row as they always have; more are laid out on a small grid over the bowl.
    private static Vector3 NozzleAt(int index, int count, float inner)
    {
        if (count <= 3)
        {
            return new Vector3((index - 1) * 0.1f, 1.2f, 0.05f);
        }
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var x = (index % side + 0.5f) / side - 0.5f;
        var z = (index / side + 0.5f) / side - 0.5f;
        return new Vector3(x * inner * 0.6f, 1.2f, z * inner * 0.6f);
    }

    private static Transform Bowl(Vector3 bottom, float inner, float height)
    {
        var bowl = new SceneObject("Bowl");
        bowl.Transform.Position = bottom;
        const float wall = 0.03f;
        void Wall(Vector3 center, Vector3 size)
        {
            var box = new SceneObject("Wall", bowl.Transform).AddComponent<BoxCollider>();
            box.Transform.LocalPosition = center;
            box.Size = size;
        }
        var half = inner * 0.5f + wall * 0.5f;
        var span = inner + wall * 2;
        Wall(new Vector3(0, -wall * 0.5f, 0), new Vector3(span, wall, span));
        Wall(new Vector3(-half, height * 0.5f, 0), new Vector3(wall, height, span));
        Wall(new Vector3(half, height * 0.5f, 0), new Vector3(wall, height, span));
        Wall(new Vector3(0, height * 0.5f, -half), new Vector3(span, height, wall));
        Wall(new Vector3(0, height * 0.5f, half), new Vector3(span, height, wall));
        return bowl.Transform;
    }
}
