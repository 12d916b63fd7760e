namespace Brothlane.Content.Cooking;

/// <summary>
/// What a fluid's material tells the window about the pool its particles rest in: a drop under the
/// pool's top and inside its reach is part of the drawn surface, so only drops in the air are drawn.
/// </summary>
public static class LiquidPool
{
    /// <summary>World height of the pool's top; drops under it (and inside the reach) are not drawn.</summary>
    public const string Top = "_PoolTop";

    public const string CentreX = "_PoolX";

    public const string CentreZ = "_PoolZ";

    /// <summary>Horizontal reach of the pool from its centre, world units.</summary>
    public const string Reach = "_PoolReach";

    /// <summary>The material's shading name for a liquid's top (the window gives it gloss and see-through depth).</summary>
    public const string Shader = "Liquid";
}
