using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>The broth's material: a glossy opaque soup, lighter and richer in the middle, with golden fat on top.</summary>
internal static class BrothLook
{
    /// <summary>In the shade of the bowl's wall the broth is this much darker than in its rich middle; its mid-tone is the mixed colour.</summary>
    public const float DepthRamp = 0.25f;

    /// <summary>
    /// The broth's top: white vertex colours, so only the depth ramp shades it; opaque to the wall, since
    /// any glaze let through pales the soup towards the bowl's white.
    /// </summary>
    public static LiquidSurfaceMesh Top() => new("BrothTop") { Middle = Color.White, Edge = Color.White, DepthRamp = DepthRamp };

    public static Material Material()
    {
        var material = new Material("Broth") { Color = CookingPalette.BrothPale, Transparent = true, Smoothness = 0.9f, Shader = LiquidPool.Shader };
        material.SetFloat(LiquidPool.Depth, 1);
        material.SetFloat(LiquidPool.Fat, 1);
        return material;
    }
}
