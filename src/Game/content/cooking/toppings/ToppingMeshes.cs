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
    private static Sprite? eggFace, chashuFace, fishCakeFace;

    // how far the fish cake's ridges stand out, as a share of its radius
    private const float RidgeDepth = 0.05f;

    private static readonly Color YolkDeep = Color.FromHex("#E07A10");
    private static readonly Color Seared = Color.FromHex("#6E3219");
    private static readonly Color GarlicGold = Color.FromHex("#D9A95B");
    private static readonly Color GarlicFried = Color.FromHex("#F0D28E");
    private static readonly Color GarlicToasted = Color.FromHex("#B8772E");
    private static readonly Color ChiliDark = Color.FromHex("#9E1510");
    private static readonly Color YolkRim = Color.FromHex("#F7C64A");
    private static readonly Color EggWhiteEdge = Color.FromHex("#F3E6D2");
    private static readonly Color MeatRosy = Color.FromHex("#C98363");
    private static readonly Color FishCakeWhite = Color.FromHex("#FFFCF6");
    private static readonly Color FishCakeRim = Color.FromHex("#F1E9E2");
    private static readonly Color FishCakeEdge = Color.FromHex("#F6ECE4");
    private static readonly Color FishPinkDeep = Color.FromHex("#E4628F");

    /// <summary>How far the egg half's rounded underside bulges below its cut face's edge.</summary>
    public const float EggDome = 0.075f;

    /// <summary>Half a boiled egg, cut side up: a jammy yolk in the white, about 6 cm long, a quarter of the bowl.</summary>
    public static Mesh EggHalf => egg ??= Stretched(SliceMesh.Build("EggHalf", EggOutline, 0.014f, EggFace,
        CookingPalette.EggWhite, rings: 1, segments: 28, underDome: EggDome, underRings: 4, under: CookingPalette.EggWhite, soaked: Soaked(CookingPalette.EggWhite), painted: true), 0.76f);

    public static Sprite EggPicture => eggFace ??= SliceFace.Bake("EggFace", EggOutline, EggFace, 28);

    /// <summary>A round slice of rolled pork belly, about 7 cm: seared rim, a pale ring of fat, curls of fat in the meat.</summary>
    public static Mesh Chashu => chashu ??= SliceMesh.Build("Chashu", ChashuOutline, 0.026f, ChashuFace, Seared,
        rings: 1, segments: 32, soaked: Soaked(Seared), painted: true);

    public static Sprite ChashuPicture => chashuFace ??= SliceFace.Bake("ChashuFace", ChashuOutline, ChashuFace, 32);

    /// <summary>A slice of fish cake, about 5 cm, with its ridged edge and a pink swirl of two turns.</summary>
    public static Mesh FishCake => fishCake ??= SliceMesh.Build("FishCake", FishCakeOutline, 0.02f, FishCakeFace,
        FishCakeEdge, rings: 1, segments: 48, soaked: Soaked(FishCakeEdge), painted: true);

    public static Sprite FishCakePicture => fishCakeFace ??= SliceFace.Bake("FishCakeFace", FishCakeOutline, FishCakeFace, 48);

    private static float EggOutline(float angle) => 0.13f;

    private static Color EggFace(float f, float angle) =>
        f < 0.42f ? Color.Lerp(YolkDeep, CookingPalette.EggYolk, f / 0.42f)
        : f < 0.5f ? Color.Lerp(CookingPalette.EggYolk, YolkRim, (f - 0.42f) / 0.08f)
        : f < 0.53f ? Color.Lerp(YolkRim, CookingPalette.EggWhite, (f - 0.5f) / 0.03f)
        : Color.Lerp(CookingPalette.EggWhite, EggWhiteEdge, MathF.Max(0, f - 0.85f) / 0.15f);

    private static float ChashuOutline(float angle) => 0.158f * (1 + 0.06f * MathF.Sin(3 * angle + 1) + 0.035f * MathF.Sin(5 * angle));

    private static Color ChashuFace(float f, float angle)
    {
        if (f > 0.95f)
        {
            return Seared;
        }
        if (f > 0.9f)
        {
            return Color.Lerp(CookingPalette.ChashuFat, Seared, (f - 0.9f) / 0.05f);
        }
        if (f > 0.74f)
        {
            return CookingPalette.ChashuFat;
        }
        // rolled belly: the layers of fat curl in towards the middle
        var curl = ((angle / MathF.Tau + f * 2.4f + 0.08f * MathF.Sin(angle * 3)) % 1f + 1) % 1f;
        var meat = Color.Lerp(MeatRosy, CookingPalette.Chashu, f * 0.9f);
        return curl < 0.16f ? Color.Lerp(meat, CookingPalette.ChashuFat, 0.85f) : meat;
    }

    private static float FishCakeOutline(float angle) => 0.115f * (1 + RidgeDepth * MathF.Abs(MathF.Sin(8 * angle)));

    private static Color FishCakeFace(float f, float angle)
    {
        // f runs to the outline, ridges and all; the swirl keeps to a circle inside them
        const float Inner = 0.07f, Outer = 0.8f, Turns = 2.1f, Band = 0.42f;
        if (f > 0.9f)
        {
            return FishCakeRim;
        }
        if (f < Inner || f > Outer)
        {
            return FishCakeWhite;
        }
        var phase = ((angle / MathF.Tau - (f - Inner) / (Outer - Inner) * Turns) % 1 + 1) % 1;
        if (phase >= Band)
        {
            return FishCakeWhite;
        }
        var middle = 1 - MathF.Abs(phase / Band * 2 - 1);
        return Color.Lerp(CookingPalette.FishPink, FishPinkDeep, middle * 0.6f);
    }

    /// <summary>A pinch of fried garlic chips, scattered some 4 cm wide.</summary>
    public static Mesh GarlicChips => garlic ??= Scatter("GarlicChips", 10, 0.062f, 11, (i, random) => Chip());

    /// <summary>Chili rings with a few garlic chips.</summary>
    public static Mesh ChiliGarlic => chiliGarlic ??= Scatter("ChiliGarlic", 9, 0.065f, 5, (i, random) => i % 3 == 2 ? Chip() : ChiliRing());

    // a chip about 1.3 cm long
    // fried till golden, browner at the edge
    private static Mesh Chip() => SliceMesh.Build("Chip", a => 0.03f * (1 - 0.22f * MathF.Cos(2 * a)), 0.006f, (f, _) =>
        f > 0.7f ? GarlicToasted : Color.Lerp(GarlicFried, GarlicGold, f / 0.7f), GarlicToasted, rings: 2, segments: 12, underRings: 1);

    // an edge where it sits in the broth: darker, and towards the broth's own colour
    private static Color Soaked(Color edge) => CookingPalette.Shade(Color.Lerp(edge, CookingPalette.BrothPale, 0.5f), 0.8f);

    private static Mesh ChiliRing()
    {
        var ring = MeshFactory.Tinted(MeshFactory.Torus(0.019f, 0.007f, 12, 5), CookingPalette.Chili);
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
