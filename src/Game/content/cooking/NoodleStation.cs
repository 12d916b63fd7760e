using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Content.Cooking;

/// <summary>The noodle press beside a catching bowl; three strands hang pinned under its nozzles.</summary>
internal static class NoodleStation
{
    public const int StrandParticles = 90;
    public const float StrandSpacing = 0.02f;

    public static NoodleMakingMachine Build(Vector3 bowlPosition, ParticleSolver solver)
    {
        var bowl = SceneKit.Visual("CatchingBowl", null, CookingMeshes.Bowl, ShopMaterials.Glaze("CatchingBowlGlaze"), bowlPosition);
        var inside = BowlShapes.AddColliders(bowl.Transform);

        var station = new SceneObject("NoodleMachine");
        station.SetActive(false);
        var machine = station.AddComponent<NoodleMakingMachine>();
        machine.inBowl = inside;
        machine.limitArea = new Vector2(3f, 2.4f);
        machine.maxLength = 150;

        var body = SceneKit.Node("MachineBody", station.Transform, bowlPosition + new Vector3(0.95f, 0.98f, -0.7f));
        SceneKit.Visual("Press", body.Transform, CookingMeshes.Machine, SceneKit.Lit("Machine", Color.White, 0.4f), Vector3.Zero);
        machine.makingMachine = body.Transform;

        var noodleMaterial = new Material("Noodle") { Color = CookingPalette.Noodle, Smoothness = 0.5f };
        for (var i = 0; i < 3; i++)
        {
            var nozzle = SceneKit.Node("Nozzle" + i, body.Transform, new Vector3((i - 1) * 0.12f, -0.26f, 0));
            var strand = SceneKit.Node("Strand" + i, station.Transform, body.Transform.LocalPosition + nozzle.Transform.LocalPosition);
            var rope = strand.AddComponent<Rope>();
            rope.Solver = solver;
            rope.ParticleSlots = StrandParticles;
            rope.Spacing = StrandSpacing;
            rope.InitialLength = StrandSpacing;
            rope.ParticleRadius = 0.014f;
            rope.Material = noodleMaterial;
            strand.AddComponent<RopeCursor>();
            var pin = strand.AddComponent<RopeAttachment>();
            pin.Target = nozzle.Transform;
            pin.ParticleIndex = 0;
        }
        return machine;
    }
}
