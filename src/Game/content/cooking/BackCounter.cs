using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// A low sideboard across the counter from the press and from the stove, with the shop's everyday things
/// on it: stacked bowls, jars, a soy bottle, a folded cloth, a potted plant and a paper lamp. The high
/// shots look down past the counter onto it, so their top band shows a lit, lived-in shop instead of bare
/// floor. Behind it the kitchen's wall rises in the night colours with a shelf of crockery, so those shots
/// end in a wall, not in the dark floor. It stands well to the side of the customer's place, out of the
/// order and serving views; the one behind the serving bowl comes and goes (<see cref="ServingBackdrop"/>).
/// </summary>
internal static class BackCounter
{
    public const float Top = 0.25f;
    public const float Front = 1.34f;
    public const float Depth = 0.5f;
    public const float ShelfY = 1.05f;
    public const float WallTop = 2.0f;

    /// <summary>Which things stand on a sideboard, left to right, and where (units from its left end).</summary>
    public enum Thing { Plant, Bottle, Lamp, Jars, Bowls, Cloth, Chopsticks }

    private static readonly Dictionary<string, Mesh> built = new(StringComparer.Ordinal);

    // A sideboard's combined meshes are made once and shared by every game, as the shop's other shapes are.
    private static Mesh Once(string name, Func<Mesh> build)
    {
        lock (built)
        {
            if (!built.TryGetValue(name, out var mesh))
            {
                mesh = build();
                built[name] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A sideboard called <paramref name="name"/> from <paramref name="fromX"/> to <paramref name="toX"/> with its things.</summary>
    public static SceneObject Build(Transform parent, string name, float fromX, float toX, params (Thing Thing, float At)[] things) =>
        Build(parent, name, fromX, toX, Top, true, things);

    /// <summary>
    /// The same with its top at <paramref name="top"/>: a lower one, just under the counter's height, puts
    /// its things where a steep shot sees them straight over the counter's far edge. Without
    /// <paramref name="bowlsOnShelf"/> the wall's shelf keeps only its jars, for a shot where the shelf
    /// shows little and every vertex counts.
    /// </summary>
    public static SceneObject Build(Transform parent, string name, float fromX, float toX, float top, bool bowlsOnShelf, params (Thing Thing, float At)[] things)
    {
        var root = SceneKit.Node("BackCounter", parent, new Vector3((fromX + toX) * 0.5f, 0, Front + Depth * 0.5f));
        var length = toX - fromX;
        // Body, top and doors in one draw; too far off for the contact shadows the counter's things cast.
        var wood = ShopMaterials.Wood("SideboardWood", Color.White);
        SceneKit.Visual("Sideboard", root.Transform, Once(name + "Sideboard", () => Sideboard(length, top)), wood, Vector3.Zero, shadow: false);

        // The wall behind, in the back wall's own night gradient (unlit, as that one is).
        var wallHeight = WallTop - ShopSet.FloorY;
        var wall = new Material("KitchenWall") { Shader = "Unlit", Color = Color.White, Texture = CookingSprites.WallGradient };
        SceneKit.Visual("KitchenWall", root.Transform, CookingMeshes.Cube, wall, new Vector3(0, ShopSet.FloorY + wallHeight * 0.5f, Depth * 0.5f + 0.06f), new Vector3(length, wallHeight, 0.08f), shadow: false);

        // The glazed things share one draw, the bottles another; the shelf's crockery joins them.
        var standing = new List<(Mesh Mesh, Matrix4x4 At)>();
        // a few pieces only: each costs its vertices in every frame of the press's and the stove's views
        var shelf = Matrix4x4.CreateTranslation(0, ShelfY + 0.03f, Depth * 0.5f - 0.1f);
        if (bowlsOnShelf)
        {
            standing.Add((BowlStack, Matrix4x4.CreateTranslation(-length * 0.5f + 0.5f, 0, 0) * shelf));
        }
        standing.Add((GreenJar, Matrix4x4.CreateTranslation(0.1f, 0, 0) * shelf));
        standing.Add((CreamJar, Matrix4x4.CreateTranslation(0.38f, 0, 0.02f) * shelf));
        var glass = new List<(Mesh Mesh, Matrix4x4 At)>();
        foreach (var (thing, at) in things)
        {
            var x = -length * 0.5f + at;
            var on = Matrix4x4.CreateTranslation(x, top, 0);
            switch (thing)
            {
                case Thing.Bowls:
                    standing.Add((BowlStack, on));
                    break;
                case Thing.Jars:
                    standing.Add((GreenJar, Matrix4x4.CreateTranslation(0, 0, 0.04f) * on));
                    standing.Add((CreamJar, Matrix4x4.CreateTranslation(0.3f, 0, -0.06f) * on));
                    break;
                case Thing.Plant:
                    standing.Add((PlantPot, on));
                    SceneKit.Visual("Leaves", root.Transform, Leaves, ShopMaterials.Leaf("PlantLeaves"), new Vector3(x, top + 0.16f, 0), shadow: false);
                    break;
                case Thing.Bottle:
                    glass.Add((Bottle, on));
                    break;
                case Thing.Cloth:
                    SceneKit.Visual("FoldedCloth", root.Transform, FoldedCloth, ShopMaterials.Cloth("FoldedCloth", Color.White), new Vector3(x, top, -0.02f), rotation: SceneKit.Euler(0, 8, 0), shadow: false);
                    break;
                case Thing.Chopsticks:
                    standing.Add((ChopstickPot, on));
                    break;
                case Thing.Lamp:
                    ShopProps.PaperLamp(root.Transform, new Vector3(x, top, 0.05f), 1.15f);
                    ShopProps.WallSpill(root.Transform, new Vector3(x, top + 0.35f, Depth * 0.5f + 0.015f), CookingPalette.LanternGlow, 1.4f);
                    break;
            }
        }
        if (standing.Count > 0)
        {
            SceneKit.Visual("Crockery", root.Transform, Once(name + "Crockery", () => MeshFactory.Combine(name + "Crockery", standing.ToArray())), ShopMaterials.Glaze("SideboardGlaze"), Vector3.Zero, shadow: false);
        }
        if (glass.Count > 0)
        {
            SceneKit.Visual("Bottles", root.Transform, Once(name + "Bottles", () => MeshFactory.Combine(name + "Bottles", glass.ToArray())), SceneKit.Lit("SoyBottle", Color.White, 0.9f, 0.08f), Vector3.Zero, shadow: false);
        }
        return root;
    }

    // The carcass, a lighter top that overhangs it a little, and two sliding doors towards the cook (the
    // right one a finger's width nearer), each with a dark recessed pull.
    private static Mesh Sideboard(float length, float top)
    {
        var height = top - ShopSet.FloorY;
        var half = (length - 0.14f) * 0.5f;
        var doorHeight = height - 0.22f;
        var doorY = ShopSet.FloorY + 0.12f + doorHeight * 0.5f;
        var front = -Depth * 0.5f + 0.01f;
        Mesh Box(Vector3 size, string tone) => MeshFactory.Tinted(MeshFactory.Cube(size), Color.FromHex(tone));
        return MeshFactory.Combine("Sideboard",
            (Box(new Vector3(length - 0.06f, height - 0.06f, Depth - 0.04f), "#7A5136"), Matrix4x4.CreateTranslation(0, ShopSet.FloorY + height * 0.5f - 0.03f, 0.02f)),
            (Box(new Vector3(length, 0.06f, Depth), "#C8925A"), Matrix4x4.CreateTranslation(0, top - 0.03f, 0)),
            (Box(new Vector3(half, doorHeight, 0.03f), "#8E6242"), Matrix4x4.CreateTranslation(-half * 0.5f, doorY, front)),
            (Box(new Vector3(half, doorHeight, 0.03f), "#835A3C"), Matrix4x4.CreateTranslation(half * 0.5f, doorY, front - 0.03f)),
            (Box(new Vector3(0.05f, 0.16f, 0.01f), "#3A2618"), Matrix4x4.CreateTranslation(-0.14f, doorY, front - 0.016f)),
            (Box(new Vector3(0.05f, 0.16f, 0.01f), "#3A2618"), Matrix4x4.CreateTranslation(0.14f, doorY, front - 0.046f)),
            // the shelf on the wall above, on two dark brackets
            (Box(new Vector3(length - 0.2f, 0.05f, 0.3f), "#8E5B34"), Matrix4x4.CreateTranslation(0, ShelfY, Depth * 0.5f - 0.13f)),
            (Box(new Vector3(0.04f, 0.16f, 0.2f), "#4A3022"), Matrix4x4.CreateTranslation(-length * 0.5f + 0.35f, ShelfY - 0.1f, Depth * 0.5f - 0.08f)),
            (Box(new Vector3(0.04f, 0.16f, 0.2f), "#4A3022"), Matrix4x4.CreateTranslation(length * 0.5f - 0.35f, ShelfY - 0.1f, Depth * 0.5f - 0.08f)));
    }

    // The serving bowl's shape, simpler: foot, wall, a red lip.
    private static readonly Vector2[] BowlProfile =
    [
        new(0, 0.03f), new(0.2f, 0.03f), new(0.21f, 0), new(0.27f, 0), new(0.28f, 0.045f), new(0.44f, 0.18f),
        new(0.51f, 0.31f), new(0.52f, 0.36f), new(0.49f, 0.36f), new(0.48f, 0.31f), new(0.38f, 0.14f), new(0, 0.06f),
    ];

    private static readonly Color[] BowlColors =
    [
        CookingPalette.BowlFoot, CookingPalette.BowlFoot, CookingPalette.BowlFoot, CookingPalette.BowlFoot, CookingPalette.BowlGlaze,
        CookingPalette.BowlGlaze, CookingPalette.BowlRim, CookingPalette.BowlRim, CookingPalette.BowlRim, CookingPalette.BowlGlaze,
        CookingPalette.BowlGlaze, CookingPalette.BowlGlaze,
    ];

    private static readonly Lazy<Mesh> bowlStack = new(() =>
    {
        // three bowls nested rim up, the top one a little off centre, as they are put away after washing
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var i = 0; i < 3; i++)
        {
            parts.Add((MeshFactory.Lathe(BowlProfile, 28, 50, BowlColors), Matrix4x4.CreateScale(0.46f) * Matrix4x4.CreateTranslation(i * 0.01f, i * 0.045f, -i * 0.008f)));
        }
        // and a second, shorter stack beside it, upside down
        parts.Add((MeshFactory.Lathe(BowlProfile, 28, 50, BowlColors), Matrix4x4.CreateScale(0.4f) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0.36f, 0.145f, 0.04f)));
        parts.Add((MeshFactory.Lathe(BowlProfile, 28, 50, BowlColors), Matrix4x4.CreateScale(0.4f) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0.36f, 0.19f, 0.04f)));
        return MeshFactory.Combine("BowlStack", parts.ToArray());
    });

    private static Mesh BowlStack => bowlStack.Value;

    private static readonly Lazy<Mesh> greenJar = new(() => Jar(0.13f, 0.3f, Color.FromHex("#6B8F71")));
    private static readonly Lazy<Mesh> creamJar = new(() => Jar(0.1f, 0.22f, Color.FromHex("#E9DCC2")));

    private static Mesh GreenJar => greenJar.Value;

    private static Mesh CreamJar => creamJar.Value;

    // A lidded storage jar: round shoulders, a short neck and a knob on the lid.
    private static Mesh Jar(float radius, float height, Color glaze)
    {
        var r = radius;
        var h = height;
        Vector2[] profile =
        [
            new(0, 0), new(r * 0.8f, 0), new(r, h * 0.15f), new(r, h * 0.7f), new(r * 0.75f, h * 0.86f), new(r * 0.62f, h * 0.88f),
            new(r * 0.66f, h * 0.92f), new(r * 0.3f, h * 0.96f), new(r * 0.18f, h), new(r * 0.12f, h * 1.06f), new(0, h * 1.07f),
        ];
        var lid = CookingPalette.Shade(glaze, 0.8f);
        Color[] colors = [glaze, glaze, glaze, glaze, glaze, glaze, lid, lid, lid, lid, lid];
        return MeshFactory.Lathe(profile, 24, 45, colors);
    }

    private static readonly Lazy<Mesh> bottle = new(() =>
    {
        // dark soy in glass, a red cap
        Vector2[] profile =
        [
            new(0, 0), new(0.075f, 0), new(0.08f, 0.02f), new(0.08f, 0.3f), new(0.06f, 0.38f), new(0.03f, 0.44f),
            new(0.03f, 0.52f), new(0.036f, 0.53f), new(0.036f, 0.58f), new(0, 0.59f),
        ];
        var glass = Color.FromHex("#3A1C10");
        var cap = CookingPalette.BowlRim;
        Color[] colors = [glass, glass, glass, glass, glass, glass, glass, cap, cap, cap];
        var body = MeshFactory.Lathe(profile, 20, 40, colors);
        // a paper label round its belly
        var label = MeshFactory.Tinted(MeshFactory.Cylinder(0.082f, 0.12f, 20, caps: false), Color.FromHex("#F3E6C8"));
        return MeshFactory.Combine("SoyBottle", (body, Matrix4x4.Identity), (label, Matrix4x4.CreateTranslation(0, 0.16f, 0)));
    });

    private static Mesh Bottle => bottle.Value;

    private static readonly Lazy<Mesh> plantPot = new(() =>
        MeshFactory.Lathe([new(0, 0), new(0.09f, 0), new(0.12f, 0.16f), new(0.13f, 0.17f), new(0.11f, 0.17f), new(0, 0.15f)], 20, 40,
            [Color.FromHex("#B5653A"), Color.FromHex("#B5653A"), Color.FromHex("#C47446"), Color.FromHex("#C47446"), Color.FromHex("#5A3A28"), Color.FromHex("#3A2A20")]));

    private static Mesh PlantPot => plantPot.Value;

    private static readonly Lazy<Mesh> leaves = new(() =>
    {
        // a small round bush: leaves as flattened spheres leaning out from the pot, two greens
        var parts = new List<(Mesh, Matrix4x4)>();
        var light = Color.FromHex("#6FA35A");
        var dark = Color.FromHex("#3F6E3A");
        for (var i = 0; i < 9; i++)
        {
            var a = i * 2.4f;
            var lean = 0.35f + (i % 3) * 0.25f;
            var leaf = MeshFactory.Tinted(MeshFactory.Sphere(0.5f, 10, 6), i % 2 == 0 ? light : dark);
            var m = Matrix4x4.CreateScale(0.09f, 0.025f, 0.2f) * Matrix4x4.CreateTranslation(0, 0, 0.1f)
                * Matrix4x4.CreateRotationX(-lean) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0, i * 0.012f, 0);
            parts.Add((leaf, m));
        }
        return MeshFactory.Combine("Leaves", parts.ToArray());
    });

    private static Mesh Leaves => leaves.Value;

    private static readonly Lazy<Mesh> foldedCloth = new(() =>
    {
        // two folded towels, one on the other: white with an indigo stripe near each end
        var indigo = Color.FromHex("#2F3A6B");
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var layer = 0; layer < 2; layer++)
        {
            var y = 0.025f + layer * 0.05f;
            var turn = Matrix4x4.CreateRotationY(layer * 0.12f);
            parts.Add((MeshFactory.Tinted(MeshFactory.Cube(new Vector3(0.34f, 0.045f, 0.26f)), Color.White), Matrix4x4.CreateTranslation(0, y, 0) * turn));
            foreach (var x in new[] { -0.12f, 0.12f })
            {
                parts.Add((MeshFactory.Tinted(MeshFactory.Cube(new Vector3(0.035f, 0.047f, 0.262f)), indigo), Matrix4x4.CreateTranslation(x, y, 0) * turn));
            }
        }
        return MeshFactory.Combine("FoldedCloth", parts.ToArray());
    });

    private static Mesh FoldedCloth => foldedCloth.Value;

    private static readonly Lazy<Mesh> chopstickPot = new(() =>
    {
        // a cup of wooden chopsticks, fanned a little
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshFactory.Lathe([new(0, 0), new(0.07f, 0), new(0.075f, 0.16f), new(0.065f, 0.16f), new(0, 0.14f)], 18, 40,
                [Color.FromHex("#2F3A6B"), Color.FromHex("#2F3A6B"), Color.FromHex("#3C4A82"), Color.FromHex("#1E2548"), Color.FromHex("#1E2548")]), Matrix4x4.Identity),
        };
        var stick = Color.FromHex("#D9B98A");
        for (var i = 0; i < 7; i++)
        {
            var a = i * 0.9f;
            var m = Matrix4x4.CreateTranslation(0, 0.14f, 0) * Matrix4x4.CreateRotationZ(0.08f + (i % 3) * 0.04f)
                * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.03f, 0.04f, MathF.Sin(a) * 0.03f);
            parts.Add((MeshFactory.Tinted(MeshFactory.Cylinder(0.008f, 0.28f, 6), stick), m));
        }
        return MeshFactory.Combine("ChopstickPot", parts.ToArray());
    });

    private static Mesh ChopstickPot => chopstickPot.Value;
}
