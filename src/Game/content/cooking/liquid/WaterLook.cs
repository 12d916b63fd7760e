using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// The pot's hot water: a light steel blue-grey, clear enough that the pot's steel shows through it;
/// the glossy top mirrors the shop at grazing angles and its light always moves.
/// </summary>
internal static class WaterLook
{
    private static readonly Color Water = Color.FromHex("#B9C6C9") with { A = 0.85f };

    public static Material Surface()
    {
        var material = new Material("Water") { Color = Water, Transparent = true, Smoothness = 1f, Shader = LiquidPool.Shader };
        material.SetFloat(LiquidPool.Depth, 0.2f);
        material.SetFloat(LiquidPool.Flow, 1);
        return material;
    }

    /// <summary>Bubbles: thin white skins that catch the light on top, not dark holes in the water.</summary>
    public static Material Bubbles() =>
        new("Bubbles") { Color = new Color(0.96f, 0.98f, 1f, 0.55f), Transparent = true, Smoothness = 0.95f, Emission = 0.25f };

    /// <summary>Drops running off the drained noodles: small and fast, so all the eye catches is their light.</summary>
    public static Material Drops() => SceneKit.Unlit("Drops", new Color(0.9f, 0.95f, 1f, 0.7f), transparent: true);
}
