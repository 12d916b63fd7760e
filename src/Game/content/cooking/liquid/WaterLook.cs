using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>The pot's hot water: clear, a little blue over the steel, darker where deep, its light always moving.</summary>
internal static class WaterLook
{
    private static readonly Color Water = new(0.5f, 0.63f, 0.72f, 0.62f);

    public static Material Surface()
    {
        var material = new Material("Water") { Color = Water, Transparent = true, Smoothness = 1f, Shader = LiquidPool.Shader };
        material.SetFloat(LiquidPool.Depth, 0.55f);
        material.SetFloat(LiquidPool.Flow, 1);
        return material;
    }

    public static Material Bubbles() =>
        new("Bubbles") { Color = new Color(0.88f, 0.94f, 0.98f, 0.6f), Transparent = true, Smoothness = 1f, Shader = LiquidPool.Shader };
}
