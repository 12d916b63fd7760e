/*
 * Runs the same scene with the solver's parallel loop off and on and demands identical final
 * positions, without tolerance. Pour mixes fluid with two full-length ropes, while Pile uses only
 * ropes, of unequal length and with one growing during the run. Both build a fresh host per call
 * and return positions in a fixed actor order, so two runs line up entry by entry.
 */
using System.Numerics;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Tests.Physics;

namespace Brothlane.Engine.Tests.Particles;

public class ParallelTests
{
    /// <summary>
    /// The emitter needs about 1.75 s to release its 700 particles at 400 a second, so the
    /// three-second run covers both the pouring and a stretch with everything present.
    /// </summary>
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
        // 700 fluid particles plus two ropes of 60. Checking the count first shows that the
        // comparison covers a complete scene.
        Assert.Equal(820, single.Length);
        Assert.Equal(single, parallel);
    }

    // Ropes of unequal lengths, one growing at its cursor, piling on each other: alone on one thread they go
    // through their passes a few at a time, spread over threads one by one, and must end up the same.
    private static Vector3[] Pile(int ropes, bool parallel)
    {
        var host = new EngineHost();
        var strands = new List<Rope>();
        var cursors = new List<RopeCursor>();
        host.Start("Pile", _ =>
        {
            Scenery.Bowl(new Vector3(0, 0.5f, 0), inner: 0.3f, height: 0.3f);
            var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            solver.UseParallel = parallel;
            for (var r = 0; r < ropes; r++)
            {
                var strand = new SceneObject("Noodle", solver.Transform);
                // Places the ropes on a grid three wide, each 0.05 higher than the one before, so
                // they land on each other in turn.
                strand.Transform.Position = new Vector3((r % 3 - 1) * 0.06f, 1.0f + r * 0.05f, (r / 3 - 1) * 0.06f);
                var rope = strand.AddComponent<Rope>();
                // The product is taken before the remainder, giving 20, 37, 54, 21, 38 and so on:
                // neighbours in the list never have equal counts.
                rope.ParticleSlots = 20 + r * 17 % 50;
                rope.Spacing = 0.02f;
                rope.ParticleRadius = 0.012f;
                // Odd ropes start at 0.4 of their longest length, which leaves the one with the
                // cursor room to grow. Slots and spacing must be set before MaxLength is read.
                rope.InitialLength = r % 2 == 0 ? rope.MaxLength : rope.MaxLength * 0.4f;
                if (r == 1)
                {
                    var cursor = strand.AddComponent<RopeCursor>();
                    cursor.AtEnd = true;
                    cursors.Add(cursor);
                }
                strands.Add(rope);
            }
        });
        for (var frame = 0; frame < 150; frame++)
        {
            foreach (var cursor in cursors)
            {
                var rope = cursor.GetComponent<Rope>()!;
                // Rope 1 has 37 slots at 0.02, so it grows from 0.288 to its limit of 0.72 in
                // about 44 frames; for the remaining frames the request is held at the limit.
                cursor.ChangeLength(rope.RestLength + 0.01f);
            }
            host.RunFrames(1);
        }
        return strands.SelectMany(a =>
        {
            var positions = new Vector3[a.ActiveParticleCount];
            a.CopyPositions(positions);
            return positions;
        }).ToArray();
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void Ropes_side_by_side_on_one_thread_end_exactly_where_they_end_spread_over_threads(int ropes)
    {
        var single = Pile(ropes, parallel: false);
        var parallel = Pile(ropes, parallel: true);
        // Two empty results would also be equal, so the comparison needs this to mean anything.
        Assert.NotEmpty(single);
        Assert.Equal(single, parallel);
    }
}
