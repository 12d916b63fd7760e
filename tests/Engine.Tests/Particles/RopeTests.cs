/*
 * Checks ropes as particle strands: growing and shrinking at a cursor, hanging from a pin, sharing
 * a solver and being pushed by colliders. Build makes one strand with its own solver and nozzle,
 * and the tests adjust it inside the Start callback before the scene runs. Positions then gives a
 * snapshot in strand order, with index 0 at the pinned end and the last index at the free end.
 * Lengths and counts are tied together: a rope with n slots is at most (n - 1) * spacing long, and
 * even at length zero one particle remains.
 */
using System.Numerics;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Tests.Physics;

namespace Brothlane.Engine.Tests.Particles;

public class RopeTests
{
    /// <summary>
    /// Keeps the parts of one built strand together so that a test can reach each of them after
    /// Start has returned.
    /// </summary>
    private sealed record Strand(ParticleSolver Solver, Rope Rope, RopeCursor Cursor, RopeAttachment Attachment, Transform Nozzle);

    /// <summary>
    /// The strand hangs under the solver, but the nozzle stays outside it, so a test can move the
    /// pin on its own. Strand and nozzle start at the same point, which keeps the pin from jerking
    /// the rope at the start.
    /// </summary>
    private static Strand Build(int slots, float initialLength, float spacing = 0.04f)
    {
        var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
        var nozzle = new SceneObject("Nozzle");
        nozzle.Transform.Position = new Vector3(0, 2, 0);
        var strand = new SceneObject("Strand", solver.Transform);
        strand.Transform.Position = nozzle.Transform.Position;
        var attachment = strand.AddComponent<RopeAttachment>();
        attachment.Target = nozzle.Transform;
        var rope = strand.AddComponent<Rope>();
        rope.ParticleSlots = slots;
        rope.Spacing = spacing;
        rope.InitialLength = initialLength;
        var cursor = strand.AddComponent<RopeCursor>();
        return new Strand(solver, rope, cursor, attachment, nozzle.Transform);
    }

    private static Vector3[] Positions(ParticleActor actor)
    {
        var positions = new Vector3[actor.ActiveParticleCount];
        actor.CopyPositions(positions);
        return positions;
    }

    [Fact]
    public void A_rope_grows_at_its_cursor_step_by_step_up_to_its_slot_count_and_no_further()
    {
        var host = new EngineHost();
        Strand? s = null;
        host.Start("Grow", _ => s = Build(slots: 20, initialLength: 0));
        Assert.Equal(1, s!.Rope.ActiveParticleCount);
        var seen = new List<int>();
        // The condition also does the work: each time it is tested, it asks for 0.5 / 60 more
        // length. At a spacing of 0.04 a particle appears about every fifth time, and the full
        // 0.76 takes about 92 rounds.
        host.RunUntil(() =>
        {
            s.Cursor.ChangeLength(s.Rope.RestLength + 0.5f / 60);
            seen.Add(s.Rope.ActiveParticleCount);
            return s.Rope.RestLength >= s.Rope.MaxLength;
        }, 600);
        Assert.Equal(20, s.Rope.ActiveParticleCount);
        Assert.Equal(0.76f, s.Rope.RestLength, 4);
        // One particle at a time, never a jump.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));

        // Requests beyond either end are clamped, and the new count can be read at once, with no
        // frame in between.
        s.Cursor.ChangeLength(100);
        Assert.Equal(20, s.Rope.ActiveParticleCount);
        Assert.Equal(s.Rope.MaxLength, s.Rope.RestLength);

        s.Cursor.ChangeLength(0.1f);
        // 0.1 is two and a half spacings, which takes three segments, the last one short, and so
        // four particles.
        Assert.Equal(4, s.Rope.ActiveParticleCount);
        s.Cursor.ChangeLength(-1);
        Assert.Equal(1, s.Rope.ActiveParticleCount);
        Assert.Equal(0, s.Rope.RestLength);
    }

    [Fact]
    public void A_pinned_rope_hangs_from_its_pin_without_stretching_and_falls_when_the_pin_is_switched_off()
    {
        var host = new EngineHost();
        Strand? s = null;
        host.Start("Hang", _ =>
        {
            s = Build(slots: 40, initialLength: 0);
            s.Rope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // laid out sideways
        });
        // 39 segments of 0.04, the longest this rope can be, added in a single call.
        s!.Cursor.ChangeLength(1.56f);
        Assert.Equal(40, s.Rope.ActiveParticleCount);
        host.RunSeconds(8);

        var hanging = Positions(s.Rope);
        // The pinned particle must sit on the nozzle; the rest of the rope is given some
        // tolerance.
        Assert.True(Vector3.Distance(hanging[0], s.Nozzle.Position) < 1e-5f);
        // Hangs straight down below the pin, about its rest length long.
        Assert.InRange(hanging[^1].Y, 2 - 1.56f * 1.02f, 2 - 1.56f * 0.97f);
        Assert.InRange(MathF.Abs(hanging[^1].X), 0, 0.15f);
        for (var k = 1; k < hanging.Length; k++)
        {
            // Checked link by link, since a stretched link could hide behind a slack one in the
            // overall length.
            Assert.InRange(Vector3.Distance(hanging[k], hanging[k - 1]), 0, 0.04f * 1.03f);
        }

        s.Attachment.Enabled = false;
        host.RunSeconds(0.5f);
        var fallen = Positions(s.Rope);
        // Half a second of free fall at 9.81 would cover about 1.2, so 0.9 leaves a margin.
        // Testing the head as well as the tail shows that the whole rope fell and did not just
        // stretch.
        Assert.True(fallen[0].Y < 2 - 0.9f, $"head at {fallen[0]}");
        Assert.True(fallen[^1].Y < hanging[^1].Y - 0.9f);
    }

    [Fact]
    public void Moving_the_pin_drags_the_rope_along()
    {
        var host = new EngineHost();
        Strand? s = null;
        host.Start("Drag", _ => s = Build(slots: 10, initialLength: 0.36f));
        host.RunSeconds(1);
        // The pin jumps a whole unit in one go, almost three times the rope's length of 0.36.
        s!.Nozzle.Position = new Vector3(1, 2, 0);
        host.RunSeconds(6);
        var positions = Positions(s.Rope);
        Assert.Equal(new Vector3(1, 2, 0), positions[0]);
        Assert.InRange(positions[^1].X, 0.95f, 1.05f);
    }

    [Fact]
    public void A_disabled_solver_leaves_every_particle_exactly_where_it_is()
    {
        var host = new EngineHost();
        Strand? s = null;
        FluidEmitter? emitter = null;
        host.Start("Freeze", _ =>
        {
            s = Build(slots: 30, initialLength: 1);
            // With the pin off the rope is falling when the solver stops, so particles that kept
            // moving would be noticed.
            s.Attachment.Enabled = false;
            emitter = new SceneObject("Pour", s.Solver.Transform).AddComponent<FluidEmitter>();
            emitter.Transform.Position = new Vector3(1, 2, 0);
            emitter.Speed = 3;
        });
        host.RunSeconds(0.5f);
        s!.Solver.Enabled = false;
        // Both snapshots are taken after the solver is disabled and before another frame runs, so
        // they hold the exact state that must be kept.
        var rope = Positions(s.Rope);
        var fluid = Positions(emitter!);
        Assert.NotEmpty(fluid);
        var emitted = 0;
        emitter!.EmittedParticle += (_, _) => emitted++;
        host.RunSeconds(2);
        Assert.Equal(rope, Positions(s.Rope));
        Assert.Equal(fluid, Positions(emitter));
        // The emitter itself stays enabled; with its solver stopped it must not emit either.
        Assert.Equal(0, emitted);

        s.Solver.Enabled = true;
        host.RunFrames(2);
        // Guards against a solver that stays frozen after being enabled again.
        Assert.NotEqual(rope, Positions(s.Rope));
    }

    [Fact]
    public void Noodles_dropped_into_a_bowl_pile_up_inside_it()
    {
        var host = new EngineHost();
        var bottom = new Vector3(0, 0.5f, 0);
        Strand? s = null;
        host.Start("Pile", _ =>
        {
            Scenery.Bowl(bottom);
            s = Build(slots: 150, initialLength: 0);
            s.Nozzle.Position = new Vector3(0, 1.2f, 0);
            // Build put both at y = 2, so the rope has to move along with its nozzle or it would
            // be laid out away from its pin.
            s.Rope.Transform.Position = s.Nozzle.Position;
        });
        host.RunUntil(() =>
        {
            // Each round adds 2 / 60 of length. The 150th particle appears once 148 spacings, or
            // 5.92, are passed, after about 178 rounds.
            s!.Cursor.ChangeLength(s.Rope.RestLength + 2f / 60);
            return s.Rope.ActiveParticleCount == 150;
        }, 1000);
        // Letting go of the pin drops the last of the noodle into the bowl before the check.
        s!.Attachment.Enabled = false;
        host.RunSeconds(4);
        var positions = Positions(s.Rope);
        Assert.All(positions, p => Assert.True(Scenery.InsideBowl(p, bottom), $"noodle particle at {p}"));
        // Piled, not flattened into a single layer: some lie on others.
        Assert.Contains(positions, p => p.Y > bottom.Y + 0.05f);
    }

    [Fact]
    public void A_rope_that_leaves_its_solver_takes_only_its_own_particles_with_it()
    {
        var host = new EngineHost();
        Strand? first = null;
        Strand? second = null;
        host.Start("Two", _ =>
        {
            first = Build(slots: 12, initialLength: 0.4f);
            second = Build(slots: 8, initialLength: 0.2f);
            // Build gave the second strand a solver of its own, so it is both moved under the
            // first solver and assigned to it.
            second.Rope.Transform.SetParent(first.Solver.Transform);
            second.Rope.Solver = first.Solver;
            second.Nozzle.Position = new Vector3(1, 2, 0);
        });
        host.RunSeconds(1);
        var before = Positions(second!.Rope);
        Assert.Same(first!.Solver, second.Rope.ActiveSolver);

        first.Rope.SceneObject.SetActive(false);
        Assert.Equal(before, Positions(second.Rope));
        // Slots are counted, not live particles: the second rope has 8 slots but only 6 particles
        // at a length of 0.2.
        Assert.Equal(8, first.Solver.SlotCount);
        host.RunSeconds(1);
        // The pin still has to hold the right particle after the other rope's slots are gone.
        Assert.Equal(new Vector3(1, 2, 0), Positions(second.Rope)[0]);

        // Back again, with a new slot count taking effect.
        first.Rope.ParticleSlots = 30;
        first.Rope.SceneObject.SetActive(true);
        // 30 new slots plus the second rope's 8.
        Assert.Equal(38, first.Solver.SlotCount);
        first.Cursor.ChangeLength(5);
        // The request of 5 is cut to 29 * 0.04 = 1.16, which fills all the new slots.
        Assert.Equal(30, first.Rope.ActiveParticleCount);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(1, 2, 0), Positions(second.Rope)[0]);
    }

    [Fact]
    public void A_length_asked_for_before_the_rope_is_laid_out_is_kept()
    {
        var host = new EngineHost();
        Strand? s = null;
        host.Start("Early", _ =>
        {
            s = Build(slots: 20, initialLength: 0);
            // Switched off while still in the Start callback, so the rope has not been laid out
            // when the length is asked for.
            s.Rope.SceneObject.SetActive(false);
        });
        s!.Cursor.ChangeLength(0.2f);
        s.Rope.SceneObject.SetActive(true);
        // 0.2 is five spacings, hence six particles. Falling back to the initial length of zero
        // would give one.
        Assert.Equal(6, s.Rope.ActiveParticleCount);
        Assert.Equal(0.2f, s.Rope.RestLength, 5);
    }

    [Fact]
    public void A_kinematic_paddle_sweeping_through_noodles_pushes_them_aside()
    {
        var host = new EngineHost();
        Strand? s = null;
        Brothlane.Engine.Physics.BoxCollider? paddle = null;
        host.Start("Sweep", _ =>
        {
            Scenery.Floor();
            s = Build(slots: 30, initialLength: 1.16f);
            s.Attachment.Enabled = false;
            s.Rope.Transform.Position = new Vector3(-0.6f, 0.05f, 0);
            // The quarter turn about Z lays the rope along X, across the path of the paddle, which
            // is 2 wide and travels along Z.
            s.Rope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            var obj = new SceneObject("Paddle");
            obj.Transform.Position = new Vector3(0, 0.1f, -0.5f);
            paddle = obj.AddComponent<Brothlane.Engine.Physics.BoxCollider>();
            paddle.Size = new Vector3(2, 0.2f, 0.05f);
            obj.AddComponent<Brothlane.Engine.Physics.Rigidbody>().IsKinematic = true;
        });
        host.RunSeconds(1);
        for (var f = 0; f < 60; f++)
        {
            // Sixty steps of 0.01 carry the paddle from z = -0.5 to 0.1, straight through the
            // rope's starting line at z = 0.
            paddle!.Transform.Translate(new Vector3(0, 0, 0.01f));
            host.Frame();
        }
        var positions = Positions(s!.Rope);
        // The paddle's rear face ends at z = 0.075, so a particle that slipped through and stayed
        // near its start would fail here.
        Assert.All(positions, p => Assert.True(p.Z > 0.1f - 0.05f, $"left behind at {p}"));
        // Being ahead is not enough: each particle must also keep 0.015 clear of the paddle's
        // surface.
        Assert.All(positions, p => Assert.True(paddle!.SignedDistance(p) > 0.015f, $"inside the paddle at {p}"));
    }
}
