/*
 * Puts a soup counter together from code, through a callback that Register gives to the scene
 * manager. Build sets the shared render settings, then the camera, then the props, which come from
 * Solid with a mesh and a material each; Build then tunes those materials. The optional UI and
 * solver-driven noodle follow, and the formula-driven DemoParticles come last. Heights are plain
 * numbers that depend on each other: counter top, bowl, broth and the soup level given to the
 * particles have to be moved together.
 */
using System.Numerics;
using Brothlane.Content;
using Brothlane.Content.Cooking;
using Brothlane.Content.Title;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Desktop.Demo;

/// <summary>
/// The renderer's own scene: a lit bowl of noodle soup on a wooden counter under a turning night sky,
/// with a lantern, a pot and a few noodle strands. Used to develop and check the window.
/// </summary>
public static class DemoScene
{
    public const string Name = "Window demo";

    /// <summary>
    /// The callback captures these three values, so every build it runs uses the same counts. By
    /// default there is no loose soup, only three strands.
    /// </summary>
    public static void Register(int fluidParticles = 0, int ropes = 3, bool withUi = true) =>
        SceneManager.Register(Name, _ => Build(fluidParticles, ropes, withUi));

    public static void Build(int fluidParticles, int ropes, bool withUi)
    {
        RenderSettings.Skybox = new Material("Night sky") { Shader = "Sky", Color = Color.FromHex("#141024") };
        RenderSettings.Skybox.SetFloat("_Rotation", 0);
        // Negative Y sends the light downwards and positive Z sends it away from the camera;
        // normalising gives roughly (0.45, -0.82, 0.37).
        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(0.55f, -1f, 0.45f));

        var camera = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 52;
        camera.Transform.Position = new Vector3(0, 1.62f, -1.45f);
        // Aimed after the position is set, because the direction depends on both points: 0.64 down
        // over 1.75 forward, about 20 degrees below level.
        camera.Transform.LookAt(new Vector3(0, 0.98f, 0.3f));

        new SceneObject("Sky turner").AddComponent<SkyRotation>();

        // Centre 0.74 plus half the 0.12 thickness puts the top at 0.80, the height where bowl,
        // pot and cup are placed. The front board reaches 0.23 + 0.45 = 0.68, just meeting the
        // underside.
        var counter = Solid("Counter", MeshFactory.Cube(new Vector3(2.6f, 0.12f, 1.4f)), Color.White, new Vector3(0, 0.74f, 0.2f));
        counter.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture = Textures.Wood();
        counter.GetComponent<MeshRenderer>()!.SharedMaterial!.Smoothness = 0.25f;
        Solid("Counter front", MeshFactory.Cube(new Vector3(2.6f, 0.9f, 0.05f)), Color.FromHex("#8E5B34"), new Vector3(0, 0.23f, -0.48f));

        var wall = Solid("Back wall", MeshFactory.Quad(4.2f, 0.7f), Color.White, new Vector3(0, 1.1f, 1.5f));
        var wallMaterial = wall.GetComponent<MeshRenderer>()!.SharedMaterial!;
        wallMaterial.Texture = Textures.WallGradient();
        wallMaterial.Smoothness = 0;
        wall.GetComponent<MeshRenderer>()!.CastsShadow = false;

        var bowl = Solid("Bowl", NoodleBowlModel.BowlMesh(), Color.White, new Vector3(0, 0.8f, 0.15f));
        bowl.GetComponent<MeshRenderer>()!.SharedMaterial!.Smoothness = 0.7f;
        // The zero position is ignored because a parent is given; the local position below counts
        // instead. Bowl 0.8 plus local 0.2 puts the surface at world height 1.0, the soupLevel
        // passed to the particles.
        var broth = Solid("Broth", MeshFactory.Disc(0.245f, 48), Color.FromHex("#D9A45E"), Vector3.Zero, bowl.Transform);
        broth.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        broth.GetComponent<MeshRenderer>()!.SharedMaterial!.Smoothness = 0.9f;
        broth.GetComponent<MeshRenderer>()!.CastsShadow = false;

        var egg = Solid("Egg", MeshFactory.Sphere(0.06f, 20, 12), Color.FromHex("#FFF8EE"), Vector3.Zero, bowl.Transform);
        egg.Transform.LocalPosition = new Vector3(0.09f, 0.2f, 0.05f);
        egg.Transform.LocalScale = new Vector3(1, 0.55f, 1);
        egg.GetComponent<MeshRenderer>()!.CastsShadow = false;
        // As a child of the egg the yolk is squashed by 0.55 too: its top is (0.03 + 0.032) * 0.55
        // = 0.034 above the egg's centre, against 0.033 for the white, so it just shows through.
        var yolk = Solid("Yolk", MeshFactory.Sphere(0.032f, 16, 10), Color.FromHex("#F5A623"), Vector3.Zero, egg.Transform);
        yolk.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        yolk.GetComponent<MeshRenderer>()!.CastsShadow = false;
        var fishCake = Solid("Fish cake", MeshFactory.Cylinder(0.045f, 0.018f, 24), Color.White, Vector3.Zero, bowl.Transform);
        fishCake.Transform.LocalPosition = new Vector3(-0.1f, 0.205f, -0.02f);
        fishCake.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture = Textures.Swirl();
        fishCake.GetComponent<MeshRenderer>()!.CastsShadow = false;

        var pot = Solid("Pot", Bowls.Pot(), Color.FromHex("#9EA7AE"), new Vector3(-0.6f, 0.8f, 0.55f));
        pot.GetComponent<MeshRenderer>()!.SharedMaterial!.Smoothness = 0.85f;

        // The profile runs out along the base, up the outer wall, over the rim and down the inside
        // back to the axis, giving a wall 0.007 thick at the rim and a floor of 0.012.
        var cup = Solid("Cup", MeshFactory.Lathe([new(0, 0), new(0.05f, 0), new(0.065f, 0.11f), new(0.058f, 0.11f), new(0.045f, 0.012f), new(0, 0.012f)], 32),
            Color.FromHex("#4F6B5C"), new Vector3(0.38f, 0.8f, 0.62f));
        cup.GetComponent<MeshRenderer>()!.SharedMaterial!.Smoothness = 0.6f;

        var lantern = Solid("Lantern", MeshFactory.Capsule(0.13f, 0.42f, 24, 8), Color.FromHex("#FFB25C"), new Vector3(0.5f, 1.62f, 0.75f));
        lantern.GetComponent<MeshRenderer>()!.SharedMaterial!.Emission = 0.8f;
        lantern.GetComponent<MeshRenderer>()!.SharedMaterial!.Smoothness = 0;
        // Radius 0.09 at height 0.89 rests the sphere exactly on the counter top at 0.80.
        var glass = Solid("Glass", MeshFactory.Sphere(0.09f, 24, 16), new Color(0.75f, 0.88f, 1f, 0.35f), new Vector3(0.27f, 0.89f, -0.32f));
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Smoothness = 1f;

        if (withUi)
        {
            DemoUi.Build();
        }

        // Tied to the same switch as the UI, so a build without UI also has no particle solver and
        // keeps only the formula-driven strands.
        if (withUi)
        {
            LiftedNoodle(new Vector3(-0.08f, 1.32f, 0.2f));
        }

        // DemoParticles holds empty arrays until Configure fills them. The centre given here is at
        // broth height, 1.0, not at the bowl's own origin of 0.8, since strand heights are
        // measured from it.
        var particles = new SceneObject("Noodles and soup").AddComponent<DemoParticles>();
        particles.Configure(fluidParticles, ropes, bowlCentre: new Vector3(0, 1.0f, 0.15f), soupLevel: 1.0f);
    }

    /// <summary>A real rope from the particle solver, held up at one end by a pair of chopsticks.</summary>
    private static void LiftedNoodle(Vector3 grip)
    {
        // The solver has to exist first because the strand is created as a child of its transform.
        var solver = new SceneObject("Noodle solver").AddComponent<ParticleSolver>();
        var chopsticks = Solid("Chopsticks", MeshFactory.Cylinder(0.006f, 0.34f, 8), Color.FromHex("#6B3E22"), grip + new Vector3(0.08f, 0.12f, 0));
        chopsticks.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f);
        chopsticks.GetComponent<MeshRenderer>()!.CastsShadow = false;
        // A separate object marks the held point, and the strand starts at the same place, so
        // there is no gap between the two at the start.
        var nozzle = new SceneObject("Grip");
        nozzle.Transform.Position = grip;
        var strand = new SceneObject("Lifted noodle", solver.Transform);
        strand.Transform.Position = grip;
        strand.AddComponent<RopeAttachment>().Target = nozzle.Transform;
        var rope = strand.AddComponent<Rope>();
        // 40 particles at 0.007 apart span 39 * 0.007 = 0.273, just enough for the 0.27 length;
        // raise the slots if the length grows. The radius is nearly as large as the spacing, so
        // neighbours overlap into an unbroken strand.
        rope.ParticleSlots = 40;
        rope.Spacing = 0.007f;
        rope.InitialLength = 0.27f;
        rope.ParticleRadius = 0.0065f;
        rope.Material.Color = Color.FromHex("#F3DCA0");
        strand.AddComponent<RopeCursor>();
    }

    /// <summary>
    /// Makes a fresh material per object, so changing SharedMaterial on one prop leaves the others
    /// alone. It also guarantees the renderer and material that Build reads back with the
    /// null-forgiving operator.
    /// </summary>
    private static SceneObject Solid(string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name) { Color = color };
        // The position is in world space and applies only to objects without a parent; for a child
        // the caller sets LocalPosition afterwards.
        if (parent is null)
        {
            obj.Transform.Position = position;
        }
        return obj;
    }
}
