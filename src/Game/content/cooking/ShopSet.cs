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

    /// <summary>
    /// How far the counter's top runs on past the cook's side of the work area, so that from every station's
    /// camera the wood reaches the bottom of the picture instead of ending in its lip there.
    /// </summary>
    public const float NearReach = 1.2f;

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
        // the key light falls in a pool on the counter round what the camera looks at (every station's camera
        // aims a little above the wood), darker off to its ends
        RenderSettings.LightPool = new LightPool(0, 2f, 0.7f, new Vector2(-CounterLength * 0.5f, -CounterDepth * 0.5f), new Vector2(CounterLength * 0.5f, CounterDepth * 0.5f), 0.4f);
        root.AddComponent<SkyRotation>();

        var wood = ShopMaterials.CounterWood();
        var darkWood = ShopMaterials.Wood("DarkWood", CookingPalette.WoodGrain);
        // The night wall keeps its own colours: under the warm key light it would turn brown.
        var wall = new Material("BackWall") { Shader = "Unlit", Color = Color.White, Texture = CookingSprites.WallGradient };
        var frame = ShopMaterials.Wood("WindowFrame", Color.FromHex("#5A3A28"));

        // Counter: a thick top, its face towards the cook finished with a lit lip and boards. The planks
        // repeat as densely over the longer top as they did over the work area alone.
        const float topDepth = CounterDepth + NearReach;
        var planks = CookingMeshes.Repeating("CounterTop", new Vector2(1.5f * topDepth / CounterDepth, 6f));
        SceneKit.Visual("CounterTop", root.Transform, planks, wood, new Vector3(0, -0.09f, -NearReach * 0.5f), new Vector3(CounterLength, 0.18f, topDepth));
        // Solid over the work area, so a piece or a strand that misses a bowl lands on the wood instead of
        // falling through; nothing is dropped on the cook's side.
        var solid = SceneKit.Node("CounterSolid", root.Transform, new Vector3(0, -0.09f, 0));
        solid.Transform.LocalScale = new Vector3(CounterLength, 0.18f, CounterDepth);
        solid.AddComponent<BoxCollider>();
        CounterFront(root.Transform);
        SceneKit.Visual("CounterBack", root.Transform, CookingMeshes.Cube, darkWood, new Vector3(0, (FloorY - 0.18f) * 0.5f, CounterDepth * 0.5f - 0.1f), new Vector3(CounterLength, -FloorY - 0.18f, 0.2f));
        // The high shots look down past the counter onto the floor: dark slate tiles that meet the night
        // wall's foot, and a warm pool under the lanterns, so beyond the counter the shop sinks into its dark.
        const float floorWidth = CounterLength + 6;
        const float floorDepth = 12;
        const float floorZ = 3;
        var poolOnFloor = new Vector2(0, 2.9f);
        SceneKit.Visual("Floor", root.Transform, CookingMeshes.NightFloor(new Vector2(floorWidth, floorDepth), 2.4f, poolOnFloor - new Vector2(0, floorZ), 3.1f), ShopMaterials.FloorTiles(), new Vector3(0, FloorY, floorZ), shadow: false);
        ShopProps.LightPool(root.Transform, new Vector3(poolOnFloor.X, FloorY + 0.02f, poolOnFloor.Y), 4.4f, 0.3f);

        // The sideboards across from the press and the stove, out to the sides of the customer's place.
        // Low or dark things stand where the ladle's noodles show against them.
        BackCounter.Build(root.Transform, "PressSide", -4.9f, -2.0f,
            (BackCounter.Thing.Plant, 0.45f), (BackCounter.Thing.Bottle, 0.9f), (BackCounter.Thing.Lamp, 1.3f),
            (BackCounter.Thing.Jars, 1.7f), (BackCounter.Thing.Bowls, 2.25f), (BackCounter.Thing.Chopsticks, 2.7f));
        BackCounter.Build(root.Transform, "StoveSide", 2.0f, 4.9f,
            (BackCounter.Thing.Bowls, 0.3f), (BackCounter.Thing.Jars, 1.0f), (BackCounter.Thing.Cloth, 1.8f),
            (BackCounter.Thing.Bottle, 2.1f), (BackCounter.Thing.Plant, 2.6f));

        // Across from the serving bowl, where the customer stands, the kitchen's back comes and goes.
        ServingBackdrop.Build(root.Transform);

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
            ShopProps.LanternHalo(lantern.Transform, CookingPalette.LanternGlow, 1.9f);
            // the lantern's light on the wall behind it, just in front of the frame and the shelves
            ShopProps.WallSpill(root.Transform, new Vector3(at.X, at.Y - 0.2f, wallZ - 0.45f), CookingPalette.LanternGlow, 2.6f);
            // the cord runs up out of view whatever the lantern's height
            var cord = 6f - at.Y;
            SceneKit.Visual("Cord", lantern.Transform, CookingMeshes.Cylinder, capMaterial, new Vector3(0, 0.45f + cord * 0.5f, 0), new Vector3(0.02f, cord, 0.02f), shadow: false);
        }

        // A small paper lamp standing on the counter behind the stove, so the pot's views have a lantern too.
        ShopProps.PaperLamp(root.Transform, CookingScene.PotPosition + new Vector3(1.0f, 0, 0.85f), 1);

        // A short curtain over the counter on the customer's side.
        var curtain = ShopMaterials.Cloth("Curtain", Color.FromHex("#2F3A6B"));
        for (var i = 0; i < 6; i++)
        {
            SceneKit.Visual("Curtain", root.Transform, CookingMeshes.Cube, curtain, new Vector3(-3.75f + i * 1.5f, 4.05f, 1.6f), new Vector3(1.42f, 0.9f, 0.04f), shadow: false);
        }
        return root;
    }

    /// <summary>
    /// The counter's face towards the cook, below every station's shot now that the top runs on to the
    /// bottom of each, kept so that a wider view still finds a finished counter: a rounded lip under the
    /// top that catches the light, a shadow rail, upright boards, a dark plinth.
    /// </summary>
    private static void CounterFront(Transform root)
    {
        const float face = -CounterDepth * 0.5f - NearReach;
        var height = -FloorY - 0.18f;
        const float boardRepeat = 1.4f;
        SceneKit.Visual("CounterFront", root, CookingMeshes.Repeating("FrontBoards", new Vector2(CounterLength / boardRepeat, 1)), ShopMaterials.FrontBoards(), new Vector3(0, (FloorY - 0.18f) * 0.5f, face + 0.1f), new Vector3(CounterLength, height, 0.2f));
        var lip = ShopMaterials.Wood("CounterLip", CookingPalette.CounterWood, 0.55f);
        SceneKit.Visual("CounterLip", root, CookingMeshes.Cylinder, lip, new Vector3(0, -0.03f, face - 0.005f), new Vector3(0.09f, CounterLength, 0.09f), SceneKit.Euler(0, 0, 90), shadow: false);
        SceneKit.Visual("CounterRails", root, CookingMeshes.CounterRails(CounterLength, FloorY), ShopMaterials.Wood("CounterRail", Color.FromHex("#7A5136")), new Vector3(0, 0, face), shadow: false);
    }
}
