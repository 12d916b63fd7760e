using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// The pot's hot water: clear and faintly blue-grey, so the dark steel under it shows and reads as depth;
/// the glossy top mirrors the shop at grazing angles and its light always moves.
/// </summary>
internal static class WaterLook
{
    private static readonly Color Water = new(0.34f, 0.44f, 0.5f, 0.4f);

    public static Material Surface()
    {
        var material = new Material("Water") { Color = Water, Transparent = true, Smoothness = 1f, Shader = LiquidPool.Shader };
        material.SetFloat(LiquidPool.Depth, 0.55f);
        material.SetFloat(LiquidPool.Flow, 1);
        return material;
    }

    public static Material Bubbles() =>
        new("Bubbles") { Color = new Color(0.92f, 0.96f, 1f, 0.2f), Transparent = true, Smoothness = 1f, Shader = LiquidPool.Shader };

    /// <summary>Drops running off the drained noodles: small and fast, so all the eye catches is their light.</summary>
    public static Material Drops() => SceneKit.Unlit("Drops", new Color(0.9f, 0.95f, 1f, 0.7f), transparent: true);
}
