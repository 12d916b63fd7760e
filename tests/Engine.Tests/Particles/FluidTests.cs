/*
 * Drives FluidEmitter through whole engine runs and judges it by its events, its live particle
 * count and the positions it copies out. Each test builds a scene in the Start callback, with an
 * emitter under a ParticleSolver, runs simulated time and then inspects the result. The cases
 * cover the emission rate, the three ways a particle can die here (lifetime, kill volume, contact)
 * and how a large pour settles in a bowl. Expected totals rest on a rate of 20 particles per
 * second for each unit of speed.
 */
using System.Numerics;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Physics;
using Brothlane.Engine.Tests.Physics;

namespace Brothlane.Engine.Tests.Particles;

public class FluidTests
{
    /// <summary>
    /// Hangs the emitter under the solver's transform. The quarter turn about X takes local +Z to
    /// world -Y, which makes the pour go down.
    /// </summary>
    private static FluidEmitter Emitter(ParticleSolver solver, Vector3 at, float speed, int capacity = 500)
    {
        var emitter = new SceneObject("Pour", solver.Transform).AddComponent<FluidEmitter>();
        emitter.Transform.Position = at;
        // Pointing down.
        emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        emitter.Speed = speed;
        emitter.Capacity = capacity;
        return emitter;
    }

    [Theory]
    [InlineData(3f, 60)]
    [InlineData(1.5f, 30)]
    [InlineData(0f, 0)]
    public void An_emitter_emits_in_proportion_to_its_speed_and_reports_each_particle_once(float speed, int perSecond)
    {
        var host = new EngineHost();
        FluidEmitter? emitter = null;
        var emitted = new List<int>();
        host.Start("Pour", _ =>
        {
            var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            emitter = Emitter(solver, new Vector3(0, 50, 0), speed);
            emitter.EmittedParticle += (e, index) =>
            {
                Assert.Same(emitter, e);
                emitted.Add(index);
            };
        });
        host.RunSeconds(2);
        // Speed 3 gives 60 a second, so two seconds should yield 120. One either way is allowed
        // for a particle that falls just before or after the end of the run.
        Assert.InRange(emitted.Count, 2 * perSecond - 1, 2 * perSecond + 1);
        Assert.Equal(emitted.Count, emitted.Distinct().Count());
        // Nothing dies during this run, so the live count must match the number of events.
        Assert.Equal(emitted.Count, emitter!.ActiveParticleCount);

        emitter.Speed = 0;
        var before = emitted.Count;
        host.RunSeconds(1);
        Assert.Equal(before, emitted.Count);
    }

    [Fact]
    public void A_full_emitter_waits_and_particles_die_by_lifetime_with_one_event_each()
    {
        var host = new EngineHost();
        FluidEmitter? emitter = null;
        var emitted = 0;
        var killed = new List<int>();
        host.Start("Lifetime", _ =>
        {
            var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            emitter = Emitter(solver, new Vector3(0, 50, 0), 3, capacity: 20);
            emitter.Lifetime = 1;
            emitter.EmittedParticle += (_, _) => emitted++;
            emitter.KilledParticle += (_, index) => killed.Add(index);
        });
        // At 60 a second the 20 places fill in a third of a second. The rest of this half second
        // shows the emitter waiting, with nothing yet old enough to die.
        host.RunSeconds(0.5f);
        Assert.Equal(20, emitter!.ActiveParticleCount);
        Assert.Equal(20, emitted);
        Assert.Empty(killed);
        // This brings the clock to 1.4 s. The first 20 reach their lifetime of 1 s between about
        // 1.0 and 1.35 s and free their places, while their replacements would not die before 2 s.
        host.RunSeconds(0.9f);
        Assert.InRange(killed.Count, 20, 40);
        Assert.Equal(killed.Count, killed.Distinct().Count());
        Assert.True(emitted > 20);
        // Holds only if each birth and each death raises exactly one event.
        Assert.Equal(emitted - killed.Count, emitter.ActiveParticleCount);
    }

    [Fact]
    public void A_pour_dies_as_it_reaches_the_kill_volume()
    {
        var host = new EngineHost();
        FluidEmitter? emitter = null;
        var killed = 0;
        host.Start("Broth", _ =>
        {
            var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            var broth = new SceneObject("Broth").AddComponent<BoxCollider>();
            // The box sits at the origin, so a height of 0.2 puts its top at y = 0.1, the level
            // the survivors are checked against.
            broth.Size = new Vector3(1, 0.2f, 1);
            broth.IsTrigger = true;
            emitter = Emitter(solver, new Vector3(0, 1, 0), 3);
            emitter.KillVolume = broth;
            emitter.KilledParticle += (_, _) => killed++;
        });
        host.RunSeconds(2);
        Assert.True(killed > 60, $"{killed} killed");
        var positions = new Vector3[emitter!.ActiveParticleCount];
        emitter.CopyPositions(positions);
        // Survivors may be in flight above the box but not inside it, apart from a millimetre of
        // rounding.
        Assert.All(positions, p => Assert.True(p.Y > 0.1f - 0.001f, $"{p}"));
    }

    [Fact]
    public void Five_hundred_particles_poured_into_a_bowl_stay_in_it_and_settle()
    {
        var host = new EngineHost();
        var bottom = new Vector3(0, 0.5f, 0);
        FluidEmitter? emitter = null;
        host.Start("Soup", _ =>
        {
            Scenery.Bowl(bottom, inner: 0.5f, height: 0.3f);
            var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            emitter = Emitter(solver, bottom + new Vector3(0.05f, 0.5f, 0), 10, capacity: 500);
            emitter.NozzleRadius = 0.03f;
        });
        // The condition is tested as the frames go by, and the length check below catches a pour
        // that never filled up.
        host.RunUntil(() => emitter!.ActiveParticleCount == 500, 600);
        emitter!.Speed = 0;
        host.RunSeconds(3);
        var positions = new Vector3[emitter.ActiveParticleCount];
        emitter.CopyPositions(positions);
        Assert.Equal(500, positions.Length);
        Assert.All(positions, p => Assert.True(Scenery.InsideBowl(p, bottom, 0.5f, 0.3f), $"escaped to {p}"));
        var meanSpeed = Enumerable.Range(0, 500).Average(i => emitter.GetParticleVelocity(i).Length());
        Assert.True(meanSpeed < 0.05, $"mean speed {meanSpeed}");
        // A liquid with a surface, not a heap: the top is nearly level.
        var top = positions.OrderByDescending(p => p.Y).Take(25).Average(p => p.Y);
        // The single highest particle is compared with the mean of the top 25, so one particle
        // perched on a heap would fail.
        var highest = positions.Max(p => p.Y);
        Assert.True(highest - top < 0.03f, $"top {top}, highest {highest}");
        // Mean height above the bowl's bottom: too low means the liquid collapsed into a film, too
        // high that it did not settle.
        var level = positions.Average(p => p.Y) - bottom.Y;
        Assert.InRange(level, 0.02f, 0.15f);
    }

    [Fact]
    public void Particles_asked_to_die_on_contact_die_as_they_touch_a_collider()
    {
        var host = new EngineHost();
        FluidEmitter? emitter = null;
        var killed = 0;
        host.Start("Splash", _ =>
        {
            Scenery.Floor();
            var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            emitter = Emitter(solver, new Vector3(0, 0.5f, 0), 2);
            emitter.KillOnContact = true;
            emitter.KilledParticle += (_, _) => killed++;
        });
        host.RunSeconds(2);
        // Speed 2 gives about 80 particles in two seconds, and the last few are still falling when
        // the run ends.
        Assert.True(killed > 50, $"{killed} killed");
        var positions = new Vector3[emitter!.ActiveParticleCount];
        emitter.CopyPositions(positions);
        Assert.All(positions, p => Assert.True(p.Y > 0.02f, $"{p}"));
    }
}
