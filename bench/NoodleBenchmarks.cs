using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brothlane.Engine;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Physics;

namespace Brothlane.Bench;

/// <summary>
/// A frame's noodle tubes: every strand of the press rebuilt along its spline, as the window does before
/// uploading them (ten strands of 90 particles, six sides, a ring a segment as the window draws them). Nothing may be allocated.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class NoodleTubeBenchmark
{
    private readonly TubeMesh tube = new(6, 1);
    private Vector3[][] strands = [];

    [Params(3, 10)]
    public int Strands { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        strands = new Vector3[Strands][];
        for (var s = 0; s < Strands; s++)
        {
            var points = new Vector3[90];
            for (var i = 0; i < points.Length; i++)
            {
                var a = i * 0.2f + s;
                points[i] = new Vector3(MathF.Cos(a) * 0.1f + s * 0.01f, 0.1f + i * 0.001f, MathF.Sin(a) * 0.1f);
            }
            strands[s] = points;
        }
        tube.Build(strands[0], 0.013f);
    }

    [Benchmark]
    public int BuildTubes()
    {
        var triangles = 0;
        for (var s = 0; s < strands.Length; s++)
        {
            tube.Build(strands[s], 0.013f);
            triangles += tube.TriangleCount;
        }
        return triangles;
    }
}

/// <summary>
/// One step of the noodle solver at the end of pressing: every strand full (90 particles) and hanging from
/// the press into a bowl where it piles, for the old three strands and the press's ten.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess]
public class NoodleSolverBenchmark
{
    private ParticleSolver solver = null!;

    [Params(3, 10)]
    public int Strands { get; set; }

    [Params(false, true)]
    public bool Parallel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var host = new EngineHost();
        host.Start("NoodleBench", _ =>
        {
            var bowl = new SceneObject("Bowl");
            void Wall(Vector3 centre, Vector3 size)
            {
                var box = new SceneObject("Wall", bowl.Transform).AddComponent<BoxCollider>();
                box.Transform.LocalPosition = centre;
                box.Size = size;
            }
            Wall(new Vector3(0, -0.05f, 0), new Vector3(0.7f, 0.1f, 0.7f));
            Wall(new Vector3(-0.35f, 0.15f, 0), new Vector3(0.05f, 0.3f, 0.7f));
            Wall(new Vector3(0.35f, 0.15f, 0), new Vector3(0.05f, 0.3f, 0.7f));
            Wall(new Vector3(0, 0.15f, -0.35f), new Vector3(0.7f, 0.3f, 0.05f));
            Wall(new Vector3(0, 0.15f, 0.35f), new Vector3(0.7f, 0.3f, 0.05f));
            solver = new SceneObject("NoodleSolver").AddComponent<ParticleSolver>();
            solver.UseParallel = Parallel;
            solver.RopeBendStiffness = 0.15f;
            for (var r = 0; r < Strands; r++)
            {
                var a = r * MathF.Tau / Strands;
                var pin = new SceneObject("Nozzle");
                pin.Transform.Position = new Vector3(MathF.Cos(a) * 0.072f, 0.65f, MathF.Sin(a) * 0.072f);
                var strand = new SceneObject("Noodle", solver.Transform);
                strand.Transform.Position = pin.Transform.Position;
                strand.AddComponent<RopeAttachment>().Target = pin.Transform;
                var rope = strand.AddComponent<Rope>();
                rope.ParticleSlots = 90;
                rope.Spacing = 0.02f;
                rope.ParticleRadius = 0.013f;
                rope.InitialLength = rope.MaxLength;
            }
        });
        host.RunSeconds(2);
        // From here on the benchmark steps the solver by itself.
        solver.Enabled = false;
        solver.Enabled = true;
    }

    [Benchmark]
    public void NoodleStep() => solver.Step(1f / 60f);
}
