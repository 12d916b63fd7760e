/*
 * Pours a fluid jet and a level rope onto a very thin plate and checks that no particle gets to
 * the plate's underside. One host runs the scene for 90 frames. After each frame, the particles of
 * both actors are read back and turned into the plate's own frame, where one sign test serves at
 * any tilt. The list of actors is filled while the scene is being built, so it can only be read
 * after the start call.
 */
using System.Numerics;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Tests.Particles;

public class ThinWallTests
{
    private const float Thickness = 0.01f;

    // A pour and a noodle falling at full speed onto a plate thinner than one step's travel, at a slant.
    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(50f)]
    public void Nothing_falling_onto_a_thin_tilted_plate_passes_through_it(float degrees)
    {
        var host = new EngineHost();
        var centre = new Vector3(0, 0.5f, 0);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);
        var actors = new List<ParticleActor>();
        host.Start("Plate", _ =>
        {
            var plate = new SceneObject("Plate").AddComponent<BoxCollider>();
            plate.Transform.Position = centre;
            plate.Transform.Rotation = tilt;
            plate.Size = new Vector3(1, Thickness, 1);
            var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            var emitter = new SceneObject("Pour", solver.Transform).AddComponent<FluidEmitter>();
            emitter.Transform.Position = new Vector3(0, 1.6f, 0);
            // A quarter turn about x carries local +z to world -y, so the emitter's z axis points
            // straight down at the plate.
            emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            emitter.Speed = 20;
            emitter.Capacity = 300;
            actors.Add(emitter);
            var strand = new SceneObject("Noodle", solver.Transform);
            // Laid out level (its down along +x), so it meets the plate along its whole length.
            strand.Transform.Position = new Vector3(-0.38f, 1.7f, 0.1f);
            strand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            var rope = strand.AddComponent<Rope>();
            rope.ParticleSlots = 20;
            rope.InitialLength = rope.MaxLength;
            actors.Add(rope);
        });
        var inverse = Quaternion.Conjugate(tilt);
        var checkedParticles = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            host.RunFrames(1);
            foreach (var actor in actors)
            {
                for (var i = 0; i < actor.ActiveParticleCount; i++)
                {
                    // The conjugate of a unit quaternion is its inverse, so this undoes the tilt:
                    // local y becomes the height above the plate's middle plane, whatever the
                    // angle.
                    var local = Vector3.Transform(actor.GetParticlePosition(i) - centre, inverse);
                    // Over the plate (not slid off its edge), a particle must be on its upper side.
                    if (MathF.Abs(local.X) < 0.45f && MathF.Abs(local.Z) < 0.45f && local.Y > -0.3f)
                    {
                        checkedParticles++;
                        Assert.True(local.Y > 0, $"particle {i} of {actor.Name} at {local} (plate frame), frame {frame}");
                    }
                }
            }
        }
        // Guards against an empty pass: if the actors emitted nothing or missed the plate, the
        // loop above would have asserted nothing.
        Assert.True(checkedParticles > 1000, $"only {checkedParticles} particle positions over the plate");
    }
}
