using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Content.Cooking.Steam;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Content.Cooking;

/// <summary>The boiling pot on its stove, with water, steam, and the ladle holding the noodle lump.</summary>
internal static class PotStation
{
    public const float LumpRadius = 0.13f;

    /// <summary>
    /// The heap's look on the lump: squat enough to sit inside the basket, its foot on the basket's floor
    /// and its top under the water while it boils (the lump's own sphere rides higher, on the pad).
    /// </summary>
    public static readonly Vector3 HeapScale = new(0.92f, 0.7f, 0.92f);

    public const float HeapDrop = LumpRadius - 0.03f;

    public sealed class Pieces
    {
        public required Transform Ladle;
        public required Transform Noodle;
        public required PotWater Water;
    }

    public static Pieces Build(Vector3 position)
    {
        var stove = SceneKit.Visual("Stove", null, ShopProps.StoveTop, ShopMaterials.Steel("Stove", Color.FromHex("#3A353C")), position);
        _ = stove;
        BurnerGlow.Build(position);

        var pot = SceneKit.Visual("Pot", null, CookingMeshes.Pot, ShopMaterials.Steel("Steel"), position + new Vector3(0, 0.08f, 0));
        var steel = ShopMaterials.Steel("PotHandle", CookingPalette.SteelDark);
        SceneKit.Visual("HandleL", pot.Transform, CookingMeshes.Torus(0.09f, 0.02f, 16, 6), steel, new Vector3(-0.66f, 0.52f, 0), Vector3.One, SceneKit.Euler(90, 0, 0));
        SceneKit.Visual("HandleR", pot.Transform, CookingMeshes.Torus(0.09f, 0.02f, 16, 6), steel, new Vector3(0.66f, 0.52f, 0), Vector3.One, SceneKit.Euler(90, 0, 0));
        var waterNode = SceneKit.Node("Water", pot.Transform, Vector3.Zero);
        var water = waterNode.AddComponent<PotWater>();
        water.level = 0.5f;
        water.surface = SceneKit.Visual("WaterTop", pot.Transform, CookingMeshes.Disc, WaterLook.Surface(), Vector3.Zero, shadow: false);
        water.bubbles = SceneKit.Visual("Bubbles", pot.Transform, CookingMeshes.Disc, WaterLook.Bubbles(), Vector3.Zero, shadow: false);
        // under the top first: the water is laid over the rising bubbles, the drops falling in come after it
        water.bubbles.SortingOrder = -1;

        var steam = SceneKit.Node("Steam", pot.Transform, new Vector3(0, 0.52f, 0));
        var plume = steam.AddComponent<SteamPlume>();
        plume.wisps = SceneKit.Visual("Wisps", steam.Transform, CookingMeshes.Disc, new Material("Steam") { Color = Color.White, Shader = "Unlit", Transparent = true, Texture = SteamTexture.Columns }, Vector3.Zero, shadow: false);
        // a few tall wisps, thin over the water and thickest once up against the wall behind
        plume.count = 5;
        plume.rise = 0.95f;
        plume.lifetime = 4.2f;
        plume.spread = 0.4f;
        plume.startSize = 0.14f;
        plume.endSize = 0.42f;
        plume.thicken = 1.8f;
        plume.turn = 0.35f;
        plume.stagger = 0.25f;
        var potSteam = steam.AddComponent<PotSteam>();
        potSteam.plume = plume;
        potSteam.water = water;

        // The ladle's basket bottom is its origin; a small pad there is what the lump rests on.
        var ladlePosition = position + new Vector3(-0.1f, 0.3f, 0);
        var ladle = SceneKit.Node("Ladle", null, ladlePosition);
        ladle.Tag = "Ladle";
        var ladleMesh = SceneKit.Visual("LadleMesh", ladle.Transform, CookingMeshes.Ladle, ShopMaterials.Steel("LadleSteel"), Vector3.Zero);
        var pad = ladle.AddComponent<BoxCollider>();
        pad.Size = new Vector3(0.08f, 0.02f, 0.08f);
        var ladleBody = ladle.AddComponent<Rigidbody>();
        ladleBody.IsKinematic = true;
        ladleBody.UseGravity = false;

        var lump = SceneKit.Node("NoodleLump", null, ladlePosition + new Vector3(0, LumpRadius, 0));
        var nest = SceneKit.Visual("Nest", lump.Transform, NoodleNestModel.Heap, new Material("BoiledNoodle") { Color = CookingPalette.Noodle, Shader = "Noodle", Smoothness = 0.9f }, Vector3.Zero);
        var sphere = lump.AddComponent<SphereCollider>();
        sphere.Radius = LumpRadius;
        var body = lump.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        lump.AddComponent<NoodleView>();

        // The pull-up and the step aside over the bowl are moves of one frame: the eye sees them glide.
        var ladleLook = ladle.AddComponent<EasedVisual>();
        ladleLook.visual = ladleMesh.Transform;
        ladleLook.rider = lump.Transform;
        lump.AddComponent<EasedVisual>().visual = nest.Transform;

        var dripNode = SceneKit.Node("DrainDrips", null, Vector3.Zero);
        var drips = dripNode.AddComponent<DrainDrips>();
        drips.basket = ladleMesh.Transform;
        drips.water = water;
        drips.drops = SceneKit.Visual("Drops", dripNode.Transform, CookingMeshes.Disc, WaterLook.Drops(), Vector3.Zero, shadow: false);
        drips.drops.SortingOrder = 1;
        var look = lump.AddComponent<BoilingNoodleLook>();
        look.nest = nest;
        look.water = water;
        look.drips = drips;
        look.ladle = ladle.Transform;
        return new Pieces { Ladle = ladle.Transform, Noodle = lump.Transform, Water = water };
    }
}
