using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Content.Cooking;

/// <summary>The noodle press beside a catching bowl; a ring of strands hangs pinned under its nozzles.</summary>
internal static class NoodleStation
{
    public const int StrandCount = 10;
    public const int StrandParticles = 90;
    public const float StrandSpacing = 0.02f;
    public const float StrandRadius = 0.013f;

    public static NoodleMakingMachine Build(Vector3 bowlPosition, ParticleSolver solver)
    {
        var bowl = SceneKit.Visual("CatchingBowl", null, CookingMeshes.Bowl, ShopMaterials.Glaze("CatchingBowlGlaze"), bowlPosition);
        var inside = BowlShapes.AddColliders(bowl.Transform);
        ShopProps.ContactShadow(bowl.Transform, 1.5f);

        var station = new SceneObject("NoodleMachine");
        station.SetActive(false);
        var machine = station.AddComponent<NoodleMakingMachine>();
        machine.inBowl = inside;
        machine.limitArea = new Vector2(3f, 2.4f);
        machine.maxLength = 150;

        // near enough beside the bowl that the close noodle-making shot holds it wholly from the start
        var body = SceneKit.Node("MachineBody", station.Transform, bowlPosition + new Vector3(0.6f, 1.02f, -0.5f));
        var steel = NoodlePressModel.Steel();
        // The station draws its own drop shadow, where the noodles will land.
        SceneKit.Visual("Press", body.Transform, NoodlePressModel.Barrel, steel, Vector3.Zero, shadow: false);
        var crank = SceneKit.Visual("Crank", body.Transform, NoodlePressModel.Crank, steel, new Vector3(0, 0.2f, 0), shadow: false);
        var turn = body.AddComponent<PressCrank>();
        turn.machine = machine;
        turn.crank = crank.Transform;
        machine.makingMachine = body.Transform;
        // When the dough runs out the press lifts away rather than vanishing.
        var away = body.AddComponent<SlideOut>();
        away.toOffset = new Vector3(0.5f, 2.2f, 0);
        away.seconds = 0.6f;

        var dropShadow = SceneKit.Visual("DropShadow", station.Transform, CookingMeshes.Disc, NoodleDropShadow.ShadowMaterial(), bowlPosition, shadow: false);
        var drop = station.AddComponent<NoodleDropShadow>();
        drop.press = body.Transform;
        drop.bowl = bowl.Transform;
        drop.shadow = dropShadow;

        // Fresh dough: the noodle look with only a little sheen.
        var noodleMaterial = new Material("Noodle") { Color = CookingPalette.Noodle, Shader = "Noodle", Smoothness = 0.25f };
        for (var i = 0; i < StrandCount; i++)
        {
            var nozzle = SceneKit.Node("Nozzle" + i, body.Transform, NoodlePressModel.Nozzle(i) + new Vector3(0, NoodlePressModel.NozzleTipY, 0));
            var strand = SceneKit.Node("Strand" + i, station.Transform, body.Transform.LocalPosition + nozzle.Transform.LocalPosition);
            var rope = strand.AddComponent<Rope>();
            rope.Solver = solver;
            rope.ParticleSlots = StrandParticles;
            rope.Spacing = StrandSpacing;
            rope.InitialLength = StrandSpacing;
            rope.ParticleRadius = StrandRadius;
            rope.Material = noodleMaterial;
            strand.AddComponent<RopeCursor>();
            var pin = strand.AddComponent<RopeAttachment>();
            pin.Target = nozzle.Transform;
            pin.ParticleIndex = 0;
        }
        return machine;
    }
}
