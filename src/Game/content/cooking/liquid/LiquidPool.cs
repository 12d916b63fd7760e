using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// What a liquid's materials tell the window. A fluid's material: the pool its particles rest in (a drop
/// under the pool's top and inside its reach is part of the drawn surface) and the stream a pour is drawn
/// as, so only drops in the air are drawn. A liquid top's material: how deep, fatty or stirred it looks.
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

    /// <summary>World radius of the liquid's top where it meets the wall (0: no depth to show).</summary>
    public const string WallRadius = "_WallRadius";

    /// <summary>How much deep liquid darkens and richens its colour, 0 to 1.</summary>
    public const string Depth = "_Depth";

    /// <summary>What the top's vertex colours are multiplied by (1 when absent): they hold a depth ramp lighter than the colour at the wall.</summary>
    public const string Lift = "_Lift";

    /// <summary>How many droplets of fat float on the top, 0 (none) to 1.</summary>
    public const string Fat = "_Fat";

    /// <summary>How strongly heat stirs the top and makes its highlights wander, 0 to 1.</summary>
    public const string Flow = "_Flow";

    /// <summary>How thick the foam is where the top meets the wall, 0 (none) to 1 (a rolling boil).</summary>
    public const string Foam = "_Foam";

    /// <summary>How softly a fluid's loose drops are drawn, 0 (shaded beads) to 1 (soft drops in its colour).</summary>
    public const string Soft = "_Soft";

    /// <summary>How many spreading rings a liquid's top shows in its shading (the newest ones).</summary>
    public const int ShownRings = 4;

    /// <summary>Per shown ring: world x and z of its centre, how far its crest has spread, and its height (0: none).</summary>
    public static readonly string[] RingX = ["_Ring0X", "_Ring1X", "_Ring2X", "_Ring3X"];

    public static readonly string[] RingZ = ["_Ring0Z", "_Ring1Z", "_Ring2Z", "_Ring3Z"];

    public static readonly string[] RingFront = ["_Ring0R", "_Ring1R", "_Ring2R", "_Ring3R"];

    public static readonly string[] RingHeight = ["_Ring0H", "_Ring1H", "_Ring2H", "_Ring3H"];

    /// <summary>
    /// Hands a liquid top's newest rings (x, z in its own units, crest, height) to its material in world units;
    /// slots past <paramref name="count"/> are cleared.
    /// </summary>
    public static void ShowRings(Material top, ReadOnlySpan<Vector4> rings, int count, Transform liquid, float level)
    {
        var world = liquid.LocalToWorld;
        var scale = liquid.LossyScale.X;
        for (var i = 0; i < ShownRings; i++)
        {
            var ring = i < count ? rings[i] : Vector4.Zero;
            var centre = Vector3.Transform(new Vector3(ring.X, level, ring.Y), world);
            top.SetFloat(RingX[i], centre.X);
            top.SetFloat(RingZ[i], centre.Z);
            top.SetFloat(RingFront[i], ring.Z * scale);
            top.SetFloat(RingHeight[i], ring.W * scale);
        }
    }

    /// <summary>
    /// The arc of a pour drawn as one stream (where it leaves the spout, its launch velocity, its gravity,
    /// how long it flies and how far round it a drop still belongs to it); drops inside it are not drawn.
    /// A flight of 0 means no stream.
    /// </summary>
    public const string StreamX = "_StreamX";

    public const string StreamY = "_StreamY";

    public const string StreamZ = "_StreamZ";

    public const string StreamVX = "_StreamVX";

    public const string StreamVY = "_StreamVY";

    public const string StreamVZ = "_StreamVZ";

    public const string StreamGravity = "_StreamG";

    public const string StreamFlight = "_StreamFlight";

    public const string StreamReach = "_StreamReach";
}
