using System.Numerics;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Tests.Physics;

namespace Brothlane.Engine.Tests.Particles;

public class ParallelTests
{
    private static Vector3[] Pour(bool parallel)
    {
        var host = new EngineHost();
        var actors = new List<ParticleActor>();
        host.Start("Pour", _ =>
        {
            Scenery.Bowl(new Vector3(0, 0.5f, 0), inner: 0.5f, height: 0.3f);
            var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            solver.UseParallel = parallel;
            var emitter = new SceneObject("Pour", solver.Transform).AddComponent<FluidEmitter>();
            emitter.Transform.Position = new Vector3(0.05f, 1, 0);
            emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            emitter.Speed = 20;
            emitter.Capacity = 700;
            actors.Add(emitter);
            for (var r = 0; r < 2; r++)
            {
                var strand = new SceneObject("Noodle", solver.Transform);
                strand.Transform.Position = new Vector3(r * 0.1f - 0.05f, 1.1f, 0.05f);
                var rope = strand.AddComponent<Rope>();
                rope.ParticleSlots = 60;
                rope.InitialLength = rope.MaxLength;
                actors.Add(rope);
            }
        });
        host.RunSeconds(3);
        return actors.SelectMany(a =>
        {
            var positions = new Vector3[a.ActiveParticleCount];
            a.CopyPositions(positions);
            return positions;
        }).ToArray();
    }

    [Fact]
    public void The_parallel_loop_gives_exactly_the_single_threaded_result()
    {
        var single = Pour(parallel: false);
        var parallel = Pour(parallel: true);
        Assert.Equal(820, single.Length);
        Assert.Equal(single, parallel);
    }
}
