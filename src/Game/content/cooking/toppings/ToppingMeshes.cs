using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// The five toppings at the size they have in a real bowl (the bowl is about a unit across, so a unit
/// is some 22 cm): half an egg, a slice of rolled chashu, a slice of fish cake, a few fried garlic chips,
/// chili rings with garlic. Built once and shared.
/// </summary>
internal static class ToppingMeshes
{
    private static Mesh? egg, chashu, fishCake, garlic, chiliGarlic;

    private static readonly Color YolkDeep = Color.FromHex("#E07A10");
    private static readonly Color Seared = Color.FromHex("#6E3219");
    private static readonly Color GarlicGold = Color.FromHex("#D9A95B");
    private static readonly Color ChiliDark = Color.FromHex("#9E1510");

    /// <summary>How far the egg half's rounded underside bulges below its cut face's edge.</summary>
    public const float EggDome = 0.075f;

    /// <summary>Half a boiled egg, cut side up: a jammy yolk in the white, about 6 cm long, a quarter of the bowl.</summary>
    public static Mesh EggHalf => egg ??= Stretched(SliceMesh.Build("EggHalf", _ => 0.13f, 0.014f, (f, _) =>
        f < 0.5f ? Color.Lerp(YolkDeep, CookingPalette.EggYolk, f / 0.5f)
        : f < 0.6f ? Color.Lerp(CookingPalette.EggYolk, CookingPalette.EggWhite, (f - 0.5f) / 0.1f)
        : CookingPalette.EggWhite, CookingPalette.EggWhite, rings: 10, segments: 32, underDome: EggDome), 0.76f);

    /// <summary>A round slice of rolled pork belly, about 8 cm: seared rim, a pale ring of fat, a curl of fat in the meat.</summary>
    public static Mesh Chashu => chashu ??= SliceMesh.Build("Chashu",
        a => 0.175f * (1 + 0.06f * MathF.Sin(3 * a + 1) + 0.035f * MathF.Sin(5 * a)), 0.026f, (f, a) =>
        {
            if (f > 0.93f)
            {
                return Seared;
            }
            if (f > 0.76f)
            {
                return CookingPalette.ChashuFat;
            }
            var curl = (a / MathF.Tau + f * 2.4f) % 1f;
            var meat = Color.Lerp(CookingPalette.Chashu, CookingPalette.Shade(CookingPalette.Chashu, 0.85f), f);
            return curl < 0.12f ? Color.Lerp(meat, CookingPalette.ChashuFat, 0.7f) : meat;
        }, Seared, rings: 12, segments: 40);

    /// <summary>A slice of fish cake, about 5 cm, with its ridged edge; its swirl is painted in <see cref="FishCakeFace"/>.</summary>
    public static Mesh FishCake => fishCake ??= SliceMesh.Build("FishCake",
        a => 0.115f * (1 + FishCakeFace.RidgeDepth * MathF.Abs(MathF.Sin(8 * a))), 0.02f, (_, _) => Color.White,
        Color.FromHex("#FBF4EE"), rings: 6, segments: 48);

    /// <summary>A pinch of fried garlic chips, scattered some 4 cm wide.</summary>
    public static Mesh GarlicChips => garlic ??= Scatter("GarlicChips", 10, 0.062f, 11, (i, random) => Chip());

    /// <summary>Chili rings with a few garlic chips.</summary>
    public static Mesh ChiliGarlic => chiliGarlic ??= Scatter("ChiliGarlic", 9, 0.065f, 5, (i, random) => i % 3 == 2 ? Chip() : ChiliRing());

    // a chip about 1.3 cm long
    private static Mesh Chip() => SliceMesh.Build("Chip", a => 0.03f * (1 - 0.22f * MathF.Cos(2 * a)), 0.006f, (f, _) =>
        f > 0.75f ? GarlicGold : Color.Lerp(CookingPalette.Garlic, GarlicGold, f * 0.35f), GarlicGold, rings: 3, segments: 14);

    private static Mesh ChiliRing()
    {
        var ring = MeshFactory.Tinted(MeshFactory.Torus(0.019f, 0.007f, 14, 6), CookingPalette.Chili);
        // the cut faces show the darker flesh inside
        var colors = ring.Colors!;
        for (var i = 0; i < colors.Length; i++)
        {
            var p = ring.Vertices[i];
            colors[i] = MathF.Abs(p.Y) > 0.0047f ? CookingPalette.Chili : ChiliDark;
        }
        ring.MarkChanged();
        return ring;
    }

    private static Mesh Scatter(string name, int count, float radius, int seed, Func<int, Random, Mesh> piece)
    {
        var random = new Random(seed);
        var parts = new (Mesh, Matrix4x4)[count];
        for (var i = 0; i < count; i++)
        {
            var angle = i * 2.39996f + random.NextSingle() * 0.5f;
            var distance = radius * MathF.Sqrt((i + 0.5f) / count);
            var tilt = Matrix4x4.CreateRotationX((random.NextSingle() - 0.5f) * 0.5f) * Matrix4x4.CreateRotationZ((random.NextSingle() - 0.5f) * 0.5f);
            var place = Matrix4x4.CreateRotationY(random.NextSingle() * MathF.Tau) * tilt
                * Matrix4x4.CreateTranslation(MathF.Cos(angle) * distance, (random.NextSingle() - 0.5f) * 0.008f, MathF.Sin(angle) * distance);
            parts[i] = (piece(i, random), place);
        }
        return MeshFactory.Combine(name, parts);
    }

    private static Mesh Stretched(Mesh mesh, float across)
    {
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            mesh.Vertices[i] *= new Vector3(1, 1, across);
            var n = mesh.Normals[i] * new Vector3(1, 1, 1 / across);
            mesh.Normals[i] = Vector3.Normalize(n);
        }
        mesh.MarkChanged();
        return mesh;
    }
}
