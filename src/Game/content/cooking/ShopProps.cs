using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>Small pieces that dress the shop: the stove's cast top, the glow round a paper lantern, the shadow under a bowl.</summary>
internal static class ShopProps
{
    private static readonly Lazy<Mesh> stoveTop = new(() =>
    {
        // a cast-iron ring with a rounded edge; turned finely, as its silhouette fills the bottom of the boiling view
        Vector2[] profile = [new(0, 0), new(0.7f, 0), new(0.74f, 0.02f), new(0.75f, 0.06f), new(0.73f, 0.08f), new(0.66f, 0.085f), new(0, 0.085f)];
        var mesh = MeshFactory.Lathe(profile, 72, 40);
        mesh.Name = "StoveTop";
        return mesh;
    });

    private static readonly Lazy<Sprite> glow = new(() => Sprite.FromFunction("LanternGlow", 64, 64, (x, y) =>
    {
        var r = MathF.Min(1, MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 2);
        var a = (1 - r) * (1 - r);
        return new Color(1, 1, 1, a);
    }));

    // Full strength out to where a lantern's paper ends (two fifths of the way out), then a long soft tail.
    private static readonly Lazy<Sprite> halo = new(() => Sprite.FromFunction("LanternHaloGlow", 64, 64, (x, y) =>
    {
        var r = MathF.Min(1, MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 2);
        var t = Math.Clamp((r - 0.36f) / 0.64f, 0, 1);
        var a = (1 - t) * (1 - t) * (1 - t * 0.5f);
        return new Color(1, 1, 1, a);
    }));

    private static readonly Lazy<Sprite> contact = new(() => Sprite.FromFunction("ContactShadow", 64, 64, (x, y) =>
    {
        // dark where the foot meets the wood, a long soft fall-off out past the widest part
        var r = MathF.Min(1, MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 2);
        var t = Math.Clamp((r - 0.3f) / 0.7f, 0, 1);
        var fall = 1 - t * t * (3 - 2 * t);
        return new Color(1, 1, 1, fall * fall);
    }));

    /// <summary>
    /// A soft shadow on the counter round the foot of <paramref name="standing"/> (origin at its foot),
    /// <paramref name="diameter"/> across: a bowl's wall overhangs its foot, so the blot under the foot alone never shows.
    /// </summary>
    public static void ContactShadow(Transform standing, float diameter)
    {
        var material = new Material("ContactShadow") { Color = new Color(0.2f, 0.11f, 0.05f, 0.55f), Shader = "Unlit", Transparent = true, Texture = contact.Value };
        SceneKit.Visual("ContactShadow", standing, CookingMeshes.Disc, material, new Vector3(0, 0.003f, 0), new Vector3(diameter, 1, diameter), shadow: false);
    }

    /// <summary>The stove under the pot, origin at its foot; 1.5 units across.</summary>
    public static Mesh StoveTop => stoveTop.Value;

    /// <summary>
    /// A small paper lamp standing at <paramref name="foot"/>: a wooden base, the glowing shade and its
    /// halo; <paramref name="size"/> 1 stands about half a unit tall.
    /// </summary>
    public static void PaperLamp(Transform parent, Vector3 foot, float size)
    {
        var paper = ShopMaterials.LanternPaper("Lantern", CookingPalette.LanternGlow);
        var cap = ShopMaterials.Wood("LanternCap", Color.FromHex("#2B1E1A"), 0.3f);
        var stand = ShopMaterials.Wood("LampStand", Color.FromHex("#6B4530"), 0.3f);
        var lamp = SceneKit.Node("PaperLamp", parent, foot);
        lamp.Transform.LocalScale = new Vector3(size);
        SceneKit.Visual("LampBase", lamp.Transform, CookingMeshes.Cylinder, stand, new Vector3(0, 0.03f, 0), new Vector3(0.24f, 0.06f, 0.24f));
        SceneKit.Visual("Lantern", lamp.Transform, CookingMeshes.Lantern, paper, new Vector3(0, 0.26f, 0), new Vector3(0.3f, 0.38f, 0.3f), shadow: false);
        SceneKit.Visual("LampCap", lamp.Transform, CookingMeshes.Cylinder, cap, new Vector3(0, 0.455f, 0), new Vector3(0.15f, 0.03f, 0.15f), shadow: false);
        var glowAt = SceneKit.Node("LampGlow", lamp.Transform, new Vector3(0, 0.26f, 0));
        LanternHalo(glowAt.Transform, CookingPalette.LanternGlow, 0.9f);
    }

    /// <summary>A warm pool of lantern light on a floor or a board, <paramref name="size"/> across, at <paramref name="at"/>.</summary>
    public static void LightPool(Transform parent, Vector3 at, float size, float strength)
    {
        var material = new Material("LightPool") { Color = CookingPalette.LanternGlow with { A = strength }, Shader = "Glow", Transparent = true, Texture = glow.Value };
        SceneKit.Visual("LightPool", parent, CookingMeshes.Disc, material, at, new Vector3(size, 1, size), shadow: false);
    }

    /// <summary>
    /// A lantern's glow: a halo facing the cook's side, <paramref name="size"/> across, added to what lies
    /// behind it so the air round the paper lights up. It hangs just behind the lantern, whose paper hides its middle.
    /// </summary>
    public static void LanternHalo(Transform lantern, Color glowColor, float size)
    {
        var material = new Material("LanternHalo") { Color = glowColor with { A = 0.38f }, Shader = "Glow", Transparent = true, Texture = halo.Value };
        SceneKit.Visual("Halo", lantern, CookingMeshes.Disc, material, new Vector3(0, 0, size * 0.16f), new Vector3(size, 1, size), SceneKit.Euler(-90, 0, 0), shadow: false);
    }

    /// <summary>The warm light a lantern throws on the wall behind it: a faint wide patch, <paramref name="size"/> across, laid on the wall at <paramref name="at"/>.</summary>
    public static void WallSpill(Transform parent, Vector3 at, Color glowColor, float size)
    {
        var material = new Material("WallSpill") { Color = glowColor with { A = 0.35f }, Shader = "Glow", Transparent = true, Texture = glow.Value };
        SceneKit.Visual("WallSpill", parent, CookingMeshes.Disc, material, at, new Vector3(size, 1, size), SceneKit.Euler(-90, 0, 0), shadow: false);
    }
}
