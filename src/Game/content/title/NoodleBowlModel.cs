using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Engine;

namespace Brothlane.Content.Title;

/// <summary>A bowl of noodle soup built from lathe shapes and primitives: glaze, broth, noodles and toppings.</summary>
public static class NoodleBowlModel
{
    private static readonly Color Glaze = Color.FromHex("#F6F1E7");
    private static readonly Color RimRed = Color.FromHex("#C8372D");
    private static readonly Color Foot = Color.FromHex("#E9E1D2");
    private static readonly Color Broth = Color.FromHex("#D39A55");
    private static readonly Color Noodle = Color.FromHex("#F3DCA0");
    private static readonly Color EggWhite = Color.FromHex("#FFF8EE");
    private static readonly Color Yolk = Color.FromHex("#F5A623");
    private static readonly Color Chashu = Color.FromHex("#B5653A");
    private static readonly Color Scallion = Color.FromHex("#6FAF4A");
    private static readonly Color Nori = Color.FromHex("#24352A");

    /// <summary>Height of the broth surface above the bowl's base.</summary>
    public const float BrothLevel = 0.2f;

    /// <summary>Builds the bowl under <paramref name="parent"/>; returns its root.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("Noodle bowl", parent);
        var bowl = Part("Bowl", BowlMesh(), Color.White, root.Transform, Vector3.Zero, smoothness: 0.7f);
        // the same glaze as the shop's bowls, so the bowl on show is the one the player will fill
        bowl.GetComponent<MeshRenderer>()!.SharedMaterial = ShopMaterials.Glaze("TitleGlaze");
        bowl.GetComponent<MeshRenderer>()!.CastsShadow = true;

        Part("Broth", MeshFactory.Disc(0.248f, 56), Broth, root.Transform, new Vector3(0, BrothLevel, 0), smoothness: 0.9f);
        AddNoodles(root.Transform);
        AddToppings(root.Transform);
        return root;
    }

    /// <summary>The glazed bowl alone: a lathe with a cream inside, a red rim band and a pale foot.</summary>
    public static Mesh BowlMesh()
    {
        Vector2[] profile =
        [
            new(0, 0.012f), new(0.1f, 0.012f), new(0.105f, 0), new(0.12f, 0), new(0.126f, 0.03f),
            new(0.2f, 0.09f), new(0.268f, 0.18f), new(0.292f, 0.222f), new(0.296f, 0.228f), new(0.302f, 0.237f), new(0.306f, 0.246f),
            new(0.291f, 0.246f), new(0.286f, 0.236f), new(0.283f, 0.23f), new(0.28f, 0.226f), new(0.255f, 0.18f), new(0.19f, 0.1f), new(0.11f, 0.05f), new(0, 0.045f),
        ];
        Color[] colours = [Foot, Foot, Foot, Foot, Glaze, Glaze, Glaze, Glaze, RimRed, RimRed, RimRed, RimRed, RimRed, RimRed, Glaze, Glaze, Glaze, Glaze, Glaze];
        return MeshFactory.Lathe(profile, 64, 40f, colours);
    }

    // Loose loops of noodle lying in the broth, each a thin ring tilted a little differently.
    private static void AddNoodles(Transform root)
    {
        var ring = MeshFactory.Torus(0.07f, 0.0085f, 40, 8);
        var random = new Random(11);
        for (var i = 0; i < 9; i++)
        {
            var angle = i * MathF.Tau / 9f + 0.3f;
            var radius = 0.05f + 0.08f * (i % 3) / 2f;
            var position = new Vector3(MathF.Cos(angle) * radius - 0.04f, BrothLevel + 0.004f + 0.003f * (i % 2), MathF.Sin(angle) * radius);
            var noodle = Part("Noodles " + i, ring, Noodle, root, position, smoothness: 0.45f);
            noodle.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, (random.NextSingle() - 0.5f) * 0.25f, (random.NextSingle() - 0.5f) * 0.25f);
            noodle.Transform.LocalScale = new Vector3(0.8f + random.NextSingle() * 0.5f, 1, 0.6f + random.NextSingle() * 0.5f);
            noodle.GetComponent<MeshRenderer>()!.CastsShadow = false;
        }
    }

    private static void AddToppings(Transform root)
    {
        // Half an egg, cut side up.
        var egg = Part("Egg", MeshFactory.Sphere(0.055f, 20, 12), EggWhite, root, new Vector3(0.11f, BrothLevel + 0.012f, 0.06f));
        egg.Transform.LocalScale = new Vector3(1, 0.5f, 1.25f);
        var yolk = Part("Yolk", MeshFactory.Sphere(0.03f, 16, 10), Yolk, egg.Transform, new Vector3(0, 0.05f, 0), smoothness: 0.6f);
        yolk.Transform.LocalScale = new Vector3(1, 0.4f, 0.8f);

        // Two slices of chashu with a pale fat ring.
        for (var i = 0; i < 2; i++)
        {
            var slice = Part("Chashu " + i, MeshFactory.Cylinder(0.06f, 0.012f, 28), Chashu, root, new Vector3(-0.1f + i * 0.035f, BrothLevel + 0.014f + i * 0.008f, -0.09f + i * 0.03f));
            slice.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.18f, -0.1f);
            Part("Chashu fat " + i, MeshFactory.Torus(0.058f, 0.006f, 28, 6), Color.FromHex("#EBC9A4"), slice.Transform, Vector3.Zero);
        }

        // A fish cake with its pink swirl.
        var fishCake = Part("Fish cake", MeshFactory.Cylinder(0.042f, 0.014f, 24), Color.White, root, new Vector3(-0.02f, BrothLevel + 0.012f, 0.13f));
        fishCake.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture = SwirlTexture();

        // A sheet of nori leaning on the rim.
        var nori = Part("Nori", MeshFactory.Cube(new Vector3(0.1f, 0.13f, 0.004f)), Nori, root, new Vector3(0.02f, BrothLevel + 0.06f, -0.2f), smoothness: 0.15f);
        nori.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);

        // Scallion rings scattered over the broth.
        var scallion = MeshFactory.Torus(0.008f, 0.003f, 10, 5);
        var random = new Random(5);
        for (var i = 0; i < 14; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            var r = 0.04f + random.NextSingle() * 0.14f;
            var bit = Part("Scallion " + i, scallion, Scallion, root, new Vector3(MathF.Cos(a) * r, BrothLevel + 0.02f, MathF.Sin(a) * r));
            bit.GetComponent<MeshRenderer>()!.CastsShadow = false;
        }
    }

    private static Sprite SwirlTexture() => Sprite.FromFunction("Fish cake swirl", 64, 64, (x, y) =>
    {
        var dx = x - 0.5f;
        var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var swirl = MathF.Sin(r * 38f - MathF.Atan2(dy, dx) * 2f);
        return r < 0.45f && swirl > 0.35f ? Color.FromHex("#F28AB2") : Color.White;
    });

    internal static SceneObject Part(string name, Mesh mesh, Color color, Transform? parent, Vector3 localPosition, float smoothness = 0.3f)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name) { Color = color, Smoothness = smoothness };
        return obj;
    }
}
