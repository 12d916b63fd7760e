using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Content.Cooking.Steam;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Physics;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The serving bowl with its inside, the point above it where the ladle comes, its own broth emitter,
/// and the two soup cases behind it that pour into it.
/// </summary>
internal static class ServingStation
{
    public sealed class Pieces
    {
        public required SceneObject Bowl;
        public required BoxCollider Inside;
        public required Transform BowlUpPoint;
        public required SoupCase LeftCase;
        public required SoupCase RightCase;
        public required SoupColor BowlSoup;
    }

    public static Pieces Build(Vector3 position, ParticleSolver solver)
    {
        var bowlRenderer = SceneKit.Visual("ServingBowl", null, CookingMeshes.Bowl, ShopMaterials.Glaze("ServingGlaze"), position);
        var bowl = bowlRenderer.SceneObject;
        var inside = BowlShapes.AddColliders(bowl.Transform);
        ShopProps.ContactShadow(bowl.Transform, 1.5f);
        var upPoint = SceneKit.Node("BowlUpPoint", null, position + new Vector3(-0.1f, 0.72f, 0));

        // either side of the bowl and a little behind, high enough that each spout overhangs the rim and pours down into it
        var left = Case("LeftSoupCase", position + new Vector3(-0.6f, 0.61f, 0.44f), CookingPalette.LeftSoup, solver, inside, position);
        var right = Case("RightSoupCase", position + new Vector3(0.6f, 0.61f, 0.44f), CookingPalette.RightSoup, solver, inside, position);

        // The bowl's own broth wells up from its floor, as much as both cases have poured.
        var brothNode = SceneKit.Node("Broth", bowl.Transform, new Vector3(0, 0.16f, 0));
        brothNode.Transform.LocalRotation = SceneKit.Euler(90, 0, 0);
        var emitter = brothNode.AddComponent<FluidEmitter>();
        emitter.Solver = solver;
        emitter.Capacity = 1100;
        emitter.ParticleRadius = 0.028f;
        emitter.NozzleRadius = 0.16f;
        emitter.ParticlesPerSpeed = 20;
        emitter.Material = new Material("Broth") { Color = CookingPalette.BrothPale, Transparent = true, Smoothness = 0.8f };
        // what the pool does not hide is a drop kicked up out of it: small and soft, not a pearl
        emitter.Material.SetFloat("_RadiusScale", 0.7f);
        emitter.Material.SetFloat(LiquidPool.Soft, 1);
        var brothColor = brothNode.AddComponent<SoupColor>();
        brothColor.emitter = emitter;
        brothColor.material = emitter.Material;
        brothColor.color = CookingPalette.BrothPale;
        var soupBowl = brothNode.AddComponent<SoupBowl>();
        soupBowl.emitter = emitter;
        soupBowl.soupColor = brothColor;
        soupBowl.leftSoupColor = left.soupColor;
        soupBowl.rightSoupColor = right.soupColor;
        soupBowl.emitSpeed = 3;

        var surface = SceneKit.Visual("BrothSurface", bowl.Transform, CookingMeshes.Disc, BrothLook.Material(), Vector3.Zero, shadow: false);
        surface.Enabled = false;
        var brothSurface = bowl.AddComponent<BrothSurface>();
        brothSurface.broth = brothColor;
        brothSurface.surface = surface;
        brothSurface.interior = Vessels.ServingBowl;
        brothSurface.splashes = SceneKit.Visual("Splashes", bowl.Transform, CookingMeshes.Disc, SceneKit.Lit("SplashDrops", CookingPalette.BrothPale, 0.9f, emission: 0.3f), Vector3.Zero, shadow: false);
        BowlSteam.Build(bowl.Transform, brothSurface);
        foreach (var soupCase in new[] { left, right })
        {
            if (soupCase.GetComponent<PourStream>() is { } stream)
            {
                stream.brothSurface = brothSurface;
                stream.floorHeight = position.Y + Vessels.ServingBowl.Floor;
            }
        }

        return new Pieces { Bowl = bowl, Inside = inside, BowlUpPoint = upPoint.Transform, LeftCase = left, RightCase = right, BowlSoup = brothColor };
    }

    /// <summary>How far a resting jug leans towards the bowl, radians; pouring tips it further (<see cref="JugTilt"/>).</summary>
    private const float RestingTilt = 0.2f;

    /// <summary>
    /// A wooden stand on the counter: a tray under the resting jug's foot on three splayed legs, with its
    /// shadow on the counter. It comes and goes with the jug. One mesh: one draw.
    /// </summary>
    private static void Stand(SceneObject stand, string caseName, Quaternion tipped, Vector3 foot, float heightAboveCounter)
    {
        var under = Vector3.Transform(foot, tipped);
        var tray = Matrix4x4.CreateFromQuaternion(tipped) * Matrix4x4.CreateTranslation(under);
        var renderer = stand.AddComponent<MeshRenderer>();
        renderer.Mesh = CookingMeshes.JugStand(caseName + "Stand", tray, -heightAboveCounter);
        renderer.SharedMaterial = ShopMaterials.Wood("JugStand", CookingPalette.WoodGrain);
        var shadow = SceneKit.Node("StandShadow", stand.Transform, new Vector3(under.X, -heightAboveCounter, under.Z));
        ShopProps.ContactShadow(shadow.Transform, 0.8f);
    }

    private static SoupCase Case(string name, Vector3 position, Color soup, ParticleSolver solver, BoxCollider bowlInside, Vector3 bowlPosition)
    {
        var root = SceneKit.Node(name, null, position);
        root.SetActive(false);
        // Leaning towards the bowl, spout first.
        var towards = Vector3.Normalize(new Vector3(bowlPosition.X - position.X, 0, bowlPosition.Z - position.Z));
        var yaw = MathF.Atan2(towards.X, towards.Z);
        // Jug and stand come and go together, so neither pops in or out while the other slides.
        var sliding = SceneKit.Node("Sliding", root.Transform, Vector3.Zero);
        var tipped = SceneKit.Node("Tipped", sliding.Transform, Vector3.Zero);
        tipped.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, RestingTilt);
        // First on the case, so the stream is put away before the jug's look-alike is made to slide off.
        var stream = root.AddComponent<PourStream>();
        // Shown when pouring begins: the jug slides in from its side instead of appearing.
        var slide = root.AddComponent<SlideIn>();
        slide.visual = sliding.Transform;
        // out past its own side of the screen, so the way in and out never crosses the bowl
        slide.fromOffset = new Vector3(MathF.Sign(position.X - bowlPosition.X) * 1.5f, 0.3f, 0.2f);
        // Put away when the pouring ends: it leaves the way it came, quickly, so toppings start on a clear view.
        var leave = root.AddComponent<SlideOut>();
        leave.toOffset = slide.fromOffset;
        leave.seconds = 0.45f;
        // The jug's look hangs from its spout's lip, where the stream leaves, so tipping it leaves the stream be.
        var foot = new Vector3(0, -0.26f, 0);
        var lip = foot + CookingMeshes.JugLip;
        var hinge = SceneKit.Node("Lip", tipped.Transform, lip);
        SceneKit.Visual("Jug", hinge.Transform, CookingMeshes.SoupCase, ShopMaterials.Glaze("JugGlaze"), foot - lip);
        Stand(SceneKit.Node("Stand", sliding.Transform, Vector3.Zero), name, tipped.Transform.LocalRotation, foot, position.Y - bowlPosition.Y);
        var soupRenderer = SceneKit.Visual("Soup", hinge.Transform, CookingMeshes.Disc, JugSoup.Look(soup), foot - lip, shadow: false);

        var spout = SceneKit.Node("Spout", tipped.Transform, lip);
        var emitter = spout.AddComponent<FluidEmitter>();
        emitter.Solver = solver;
        emitter.Capacity = 160;
        emitter.ParticleRadius = 0.02f;
        emitter.NozzleRadius = 0.03f;
        // a gentle pour, as slow as a tipped jug gives it; twice the drops per unit of speed keeps the
        // same drops a second as the bowl's own broth
        emitter.ParticlesPerSpeed = 40;
        emitter.Lifetime = 3;
        emitter.KillVolume = bowlInside;
        emitter.Material = new Material("Pour") { Color = soup, Transparent = true, Smoothness = 0.8f };
        // The few drops that leave the stream: small and soft, in the soup's colour, not beads.
        emitter.Material.SetFloat("_RadiusScale", 0.45f);
        emitter.Material.SetFloat(LiquidPool.Soft, 1);

        var color = root.AddComponent<SoupColor>();
        color.emitter = emitter;
        color.material = emitter.Material;
        color.color = soup;

        var soupCase = root.AddComponent<SoupCase>();
        soupCase.emitter = emitter;
        soupCase.soupColor = color;
        soupCase.soupRenderer = soupRenderer;
        soupCase.emitSpeed = 1.5f;
        soupCase.maxParticle = 500;

        stream.emitter = emitter;
        stream.tube = SceneKit.Node("PourStream", root.Transform, Vector3.Zero).AddComponent<MeshRenderer>();
        var tilt = root.AddComponent<JugTilt>();
        tilt.emitter = emitter;
        tilt.hinge = hinge.Transform;
        // after the tilt, so the soup lies level with this frame's tip
        var inJug = root.AddComponent<JugSoup>();
        inJug.soupCase = soupCase;
        inJug.surface = soupRenderer;

        // Aim the pour so that it lands in the middle of the bowl.
        var start = spout.Transform.Position;
        spout.Transform.Rotation = Transform.LookRotation(PourAim.Direction(start, bowlPosition + new Vector3(0, 0.3f, 0), soupCase.emitSpeed, 9.81f), Vector3.UnitY);
        return soupCase;
    }
}
