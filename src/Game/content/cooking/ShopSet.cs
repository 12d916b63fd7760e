using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The noodle shop at night: a long wooden counter (top at y = 0, the cook on -z, the customer on +z),
/// a dark back wall with a window onto the starry sky, paper lanterns, shelves and a curtain.
/// </summary>
internal static class ShopSet
{
    public const float CounterDepth = 2.4f;
    public const float CounterLength = 14f;
    public const float FloorY = -1.25f;

    public static SceneObject Build()
    {
        var root = new SceneObject("Shop");

        RenderSettings.Skybox = new Material("NightSky") { Shader = "Sky", Color = Color.FromHex("#0E0B1C") };
        RenderSettings.Skybox.SetFloat("_HorizonR", 0.24f);
        RenderSettings.Skybox.SetFloat("_HorizonG", 0.16f);
        RenderSettings.Skybox.SetFloat("_HorizonB", 0.3f);
        RenderSettings.Skybox.SetFloat("_Stars", 1f);
        RenderSettings.Skybox.SetFloat("_Rotation", 0f);
        RenderSettings.BackgroundColor = CookingPalette.WallBottom;
        RenderSettings.AmbientColor = new Color(0.32f, 0.26f, 0.3f);
        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(0.55f, -1f, 0.45f));
        RenderSettings.LightColor = new Color(1f, 0.86f, 0.68f);
        RenderSettings.FillColor = new Color(0.22f, 0.28f, 0.45f);
        root.AddComponent<SkyRotation>();

        var wood = ShopMaterials.CounterWood();
        var darkWood = ShopMaterials.Wood("DarkWood", CookingPalette.WoodGrain);
        // The night wall keeps its own colours: under the warm key light it would turn brown.
        var wall = new Material("BackWall") { Shader = "Unlit", Color = Color.White, Texture = CookingSprites.WallGradient };
        // The floor shows between counter and wall from the high cameras: dark warm planks, so it reads as the
        // shop's floor in lantern light rather than a hole in the picture.
        var floor = ShopMaterials.Wood("Floor", Color.FromHex("#5A3C2C"));
        var frame = ShopMaterials.Wood("WindowFrame", Color.FromHex("#5A3A28"));

        // Counter: a thick top and a darker front panel towards the cook.
        var counterTop = SceneKit.Visual("CounterTop", root.Transform, CookingMeshes.CounterTop, wood, new Vector3(0, -0.09f, 0), new Vector3(CounterLength, 0.18f, CounterDepth));
        // Solid, so a piece or a strand that misses a bowl lands on the wood instead of falling through.
        counterTop.SceneObject.AddComponent<BoxCollider>();
        SceneKit.Visual("CounterFront", root.Transform, CookingMeshes.Cube, darkWood, new Vector3(0, (FloorY - 0.18f) * 0.5f, -CounterDepth * 0.5f + 0.1f), new Vector3(CounterLength, -FloorY - 0.18f, 0.2f));
        SceneKit.Visual("CounterBack", root.Transform, CookingMeshes.Cube, darkWood, new Vector3(0, (FloorY - 0.18f) * 0.5f, CounterDepth * 0.5f - 0.1f), new Vector3(CounterLength, -FloorY - 0.18f, 0.2f));
        SceneKit.Visual("Floor", root.Transform, CookingMeshes.Cube, floor, new Vector3(0, FloorY - 0.05f, 3), new Vector3(CounterLength + 6, 0.1f, 12), shadow: false);

        // Back wall with a window onto the sky. Its bars keep clear of where the customer's head shows over
        // the counter: the sill sinks behind the shoulders, the transom rides above the hair, and the
        // mullions stand off to each side of the figure.
        const float wallZ = 5.5f;
        const float wallTop = 5f;
        const float sillY = 0.2f;
        const float headY = 4.0f;
        const float transomY = 2.8f;
        const float mullionX = 1.2f;
        SceneKit.Visual("WallLeft", root.Transform, CookingMeshes.Cube, wall, new Vector3(-5.5f, 1.6f, wallZ), new Vector3(7, 6, 0.2f), shadow: false);
        SceneKit.Visual("WallRight", root.Transform, CookingMeshes.Cube, wall, new Vector3(5.5f, 1.6f, wallZ), new Vector3(7, 6, 0.2f), shadow: false);
        SceneKit.Visual("WallBelow", root.Transform, CookingMeshes.Cube, wall, new Vector3(0, (FloorY + sillY) * 0.5f, wallZ), new Vector3(4, sillY - FloorY, 0.2f), shadow: false);
        SceneKit.Visual("WallAbove", root.Transform, CookingMeshes.Cube, wall, new Vector3(0, wallTop - 0.3f, wallZ), new Vector3(4, 1.4f, 0.2f), shadow: false);
        SceneKit.Visual("WindowSill", root.Transform, CookingMeshes.Cube, frame, new Vector3(0, sillY, wallZ - 0.1f), new Vector3(4.1f, 0.12f, 0.35f), shadow: false);
        SceneKit.Visual("WindowHead", root.Transform, CookingMeshes.Cube, frame, new Vector3(0, headY, wallZ - 0.1f), new Vector3(4.1f, 0.12f, 0.3f), shadow: false);
        foreach (var x in new[] { -mullionX, mullionX })
        {
            SceneKit.Visual("WindowMullion", root.Transform, CookingMeshes.Cube, frame, new Vector3(x, (sillY + headY) * 0.5f, wallZ - 0.05f), new Vector3(0.08f, headY - sillY, 0.1f), shadow: false);
        }
        SceneKit.Visual("WindowTransom", root.Transform, CookingMeshes.Cube, frame, new Vector3(0, transomY, wallZ - 0.05f), new Vector3(4f, 0.08f, 0.1f), shadow: false);

        // Shelf with bowls on the back wall.
        SceneKit.Visual("Shelf", root.Transform, CookingMeshes.Cube, darkWood, new Vector3(-4.6f, 2.2f, wallZ - 0.35f), new Vector3(3.2f, 0.08f, 0.5f));
        for (var i = 0; i < 4; i++)
        {
            var glaze = ShopMaterials.Glaze("ShelfBowl");
            SceneKit.Visual("ShelfBowl", root.Transform, CookingMeshes.Bowl, glaze, new Vector3(-5.7f + i * 0.75f, 2.24f, wallZ - 0.35f), new Vector3(0.55f));
        }
        SceneKit.Visual("Shelf2", root.Transform, CookingMeshes.Cube, darkWood, new Vector3(4.6f, 2.2f, wallZ - 0.35f), new Vector3(3.2f, 0.08f, 0.5f));
        for (var i = 0; i < 3; i++)
        {
            var jar = ShopMaterials.Glaze("Jar", i == 1 ? CookingPalette.BowlRim : Color.FromHex("#6B8F71"));
            SceneKit.Visual("Jar", root.Transform, CookingMeshes.Cylinder, jar, new Vector3(3.8f + i * 0.8f, 2.5f, wallZ - 0.35f), new Vector3(0.38f, 0.5f, 0.38f));
        }

        // Paper lanterns glowing warm in front of the window: one each side of the customer, low enough to
        // show under the prompt in the order and serving views, one high in the middle that shows above the
        // results card, and two further out along the counter.
        var lanternMaterial = ShopMaterials.LanternPaper("Lantern", CookingPalette.LanternGlow);
        var capMaterial = ShopMaterials.Wood("LanternCap", Color.FromHex("#2B1E1A"), 0.3f);
        Vector3[] lanterns = [new(-1.4f, 2.2f, 3.6f), new(1.4f, 2.2f, 3.6f), new(0, 3.6f, 3.6f), new(-4.5f, 3.1f, 2.8f), new(4.5f, 3.1f, 2.8f)];
        foreach (var at in lanterns)
        {
            var lantern = SceneKit.Node("LanternHang", root.Transform, at);
            SceneKit.Visual("Lantern", lantern.Transform, CookingMeshes.Lantern, lanternMaterial, Vector3.Zero, new Vector3(0.75f, 0.9f, 0.75f), shadow: false);
            SceneKit.Visual("CapTop", lantern.Transform, CookingMeshes.Cylinder, capMaterial, new Vector3(0, 0.43f, 0), new Vector3(0.36f, 0.08f, 0.36f), shadow: false);
            SceneKit.Visual("CapBottom", lantern.Transform, CookingMeshes.Cylinder, capMaterial, new Vector3(0, -0.43f, 0), new Vector3(0.36f, 0.08f, 0.36f), shadow: false);
            ShopProps.LanternHalo(lantern.Transform, CookingPalette.LanternGlow, 2f);
            // the cord runs up out of view whatever the lantern's height
            var cord = 6f - at.Y;
            SceneKit.Visual("Cord", lantern.Transform, CookingMeshes.Cylinder, capMaterial, new Vector3(0, 0.45f + cord * 0.5f, 0), new Vector3(0.02f, cord, 0.02f), shadow: false);
        }

        // A small paper lamp standing on the counter behind the stove, so the pot's views have a lantern too.
        var lamp = SceneKit.Node("CounterLamp", root.Transform, CookingScene.PotPosition + new Vector3(1.0f, 0, 0.85f));
        SceneKit.Visual("LampBase", lamp.Transform, CookingMeshes.Cylinder, capMaterial, new Vector3(0, 0.03f, 0), new Vector3(0.3f, 0.06f, 0.3f));
        SceneKit.Visual("Lantern", lamp.Transform, CookingMeshes.Lantern, lanternMaterial, new Vector3(0, 0.26f, 0), new Vector3(0.3f, 0.38f, 0.3f), shadow: false);
        SceneKit.Visual("LampCap", lamp.Transform, CookingMeshes.Cylinder, capMaterial, new Vector3(0, 0.455f, 0), new Vector3(0.15f, 0.03f, 0.15f), shadow: false);
        var lampGlow = SceneKit.Node("LampGlow", lamp.Transform, new Vector3(0, 0.26f, 0));
        ShopProps.LanternHalo(lampGlow.Transform, CookingPalette.LanternGlow, 0.9f);

        // A short curtain over the counter on the customer's side.
        var curtain = ShopMaterials.Cloth("Curtain", Color.FromHex("#2F3A6B"));
        for (var i = 0; i < 6; i++)
        {
            SceneKit.Visual("Curtain", root.Transform, CookingMeshes.Cube, curtain, new Vector3(-3.75f + i * 1.5f, 4.05f, 1.6f), new Vector3(1.42f, 0.9f, 0.04f), shadow: false);
        }
        return root;
    }
}
