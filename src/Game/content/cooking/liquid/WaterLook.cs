using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>The pot's water: clear and glossy over the steel, its bubbles a little brighter.</summary>
internal static class WaterLook
{
    public static Material Surface() =>
        new("Water") { Color = CookingPalette.Water, Transparent = true, Smoothness = 1f, Shader = LiquidPool.Shader };

    public static Material Bubbles() =>
        new("Bubbles") { Color = new Color(0.85f, 0.92f, 0.96f, 0.55f), Transparent = true, Smoothness = 0.9f, Shader = LiquidPool.Shader };
}
