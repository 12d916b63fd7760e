using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// A steel noodle press: a slim brushed barrel that narrows to a nozzle head with a ring of nozzles
/// standing out beneath it, a screw plunger turned by a crank with a red wooden knob, and two grips.
/// Slim on purpose: from the station's camera the strands fall in front of it, never behind it.
/// </summary>
internal static class NoodlePressModel
{
    /// <summary>Where the nozzle tips sit below the press's origin.</summary>
    public const float NozzleTipY = -0.36f;

    public const float NozzleRingRadius = 0.072f;

    private static readonly Color BrushedSteel = Color.FromHex("#C3CBD1");
    private static readonly Color KnobRed = Color.FromHex("#B8322A");

    private static readonly Lazy<Mesh> barrel = new(() =>
    {
        // Nozzle head, cone, barrel with two bands, rolled lip; inside wall down to the plunger.
        Vector2[] profile =
        [
            new(0, -0.305f), new(0.105f, -0.305f), new(0.112f, -0.295f), new(0.118f, -0.25f), new(0.165f, -0.17f),
            new(0.168f, -0.12f), new(0.176f, -0.11f), new(0.176f, -0.085f), new(0.168f, -0.075f), new(0.168f, 0.12f),
            new(0.176f, 0.13f), new(0.176f, 0.155f), new(0.168f, 0.165f), new(0.168f, 0.2f), new(0.188f, 0.215f),
            new(0.19f, 0.235f), new(0.172f, 0.24f), new(0.155f, 0.225f), new(0.155f, 0.1f), new(0, 0.1f),
        ];
        var dark = CookingPalette.SteelDark;
        Color[] colors =
        [
            dark, dark, BrushedSteel, BrushedSteel, BrushedSteel, BrushedSteel, BrushedSteel, BrushedSteel, BrushedSteel, BrushedSteel,
            BrushedSteel, BrushedSteel, BrushedSteel, BrushedSteel, BrushedSteel, BrushedSteel, BrushedSteel, dark, dark, dark,
        ];
        var parts = new List<(Mesh, Matrix4x4)> { (MeshFactory.Lathe(profile, 40, 35f, colors), Matrix4x4.Identity) };
        // The nozzles: short tubes with a dark bore, standing out of the head so the eye finds them.
        var nozzle = MeshFactory.Tinted(MeshFactory.Lathe([new(0, -0.06f), new(0.009f, -0.06f), new(0.016f, -0.055f), new(0.016f, 0), new(0, 0)], 10, 40f), BrushedSteel);
        var bore = MeshFactory.Tinted(MeshFactory.Disc(0.008f, 8), Color.FromHex("#2A2422"));
        for (var i = 0; i < NoodleStation.StrandCount; i++)
        {
            var at = Nozzle(i);
            parts.Add((nozzle, Matrix4x4.CreateTranslation(at.X, -0.3f, at.Z)));
            parts.Add((bore, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(at.X, NozzleTipY + 0.0005f, at.Z)));
        }
        // Two grips left and right, as on a hand press.
        var grip = MeshFactory.Tinted(MeshFactory.Capsule(0.028f, 0.22f, 12, 4), CookingPalette.SteelDark);
        parts.Add((grip, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.27f, 0.0f, 0)));
        parts.Add((grip, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.27f, 0.0f, 0)));
        return MeshFactory.Combine("PressBarrel", parts.ToArray());
    });

    private static readonly Lazy<Mesh> crank = new(() =>
    {
        var steel = BrushedSteel;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            // The plunger's lid, the screw, the arm and the knob on its upright pin.
            (MeshFactory.Tinted(MeshFactory.Cylinder(0.15f, 0.03f, 32), steel), Matrix4x4.CreateTranslation(0, 0.0f, 0)),
            (MeshFactory.Tinted(MeshFactory.Cylinder(0.022f, 0.34f, 10), CookingPalette.SteelDark), Matrix4x4.CreateTranslation(0, 0.17f, 0)),
            (MeshFactory.Tinted(MeshFactory.Sphere(0.04f, 12, 8), steel), Matrix4x4.CreateTranslation(0, 0.34f, 0)),
            (MeshFactory.Tinted(MeshFactory.Capsule(0.022f, 0.3f, 10, 3), steel), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.13f, 0.34f, 0)),
            (MeshFactory.Tinted(MeshFactory.Capsule(0.034f, 0.13f, 14, 4), KnobRed), Matrix4x4.CreateTranslation(0.26f, 0.41f, 0)),
        };
        return MeshFactory.Combine("PressCrank", parts.ToArray());
    });

    private static readonly Lazy<Sprite> brushed = new(() =>
    {
        // Fine streaks round the barrel, as a polished steel press has.
        var random = new Random(7);
        var rows = new float[128];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = 0.94f + random.NextSingle() * 0.06f;
        }
        return Sprite.FromFunction("BrushedSteel", 8, 128, (_, y) =>
        {
            var v = rows[Math.Clamp((int)(y * rows.Length), 0, rows.Length - 1)];
            return new Color(v, v, v);
        });
    });

    /// <summary>Polished steel with fine streaks round the barrel.</summary>
    public static Material Steel() =>
        new("PressSteel") { Color = Color.White, Smoothness = 0.85f, Texture = brushed.Value, Matcap = Matcaps.Steel, MatcapStrength = 0.6f, Metallic = true };

    /// <summary>The press body (barrel, nozzles, grips), origin at the barrel's middle.</summary>
    public static Mesh Barrel => barrel.Value;

    /// <summary>The plunger lid with its screw and crank, turned about its upright axis.</summary>
    public static Mesh Crank => crank.Value;

    /// <summary>Where nozzle <paramref name="index"/> sits on the head, in the press's own space (y 0).</summary>
    public static Vector3 Nozzle(int index)
    {
        var a = index * MathF.Tau / NoodleStation.StrandCount + 0.3f;
        return new Vector3(MathF.Cos(a) * NozzleRingRadius, 0, MathF.Sin(a) * NozzleRingRadius);
    }
}
