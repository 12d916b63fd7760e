using System.Numerics;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// A flat piece as a thin tilted slab over a round footprint, in bowl space: how high it must sit to lie on
/// the pieces under it without passing through them, and how low its lowest edge reaches.
/// </summary>
internal struct PieceSlab
{
    // points taken round each footprint's edge where two pieces overlap
    private const int EdgePoints = 24;

    public Vector2 Across;
    public float Height;
    public Vector3 Normal;
    public float Radius;
    // how far the piece reaches below and above its middle at its edge, and how much deeper a rounded
    // underside (an egg's) bulges at its middle
    public float Below;
    public float Above;
    public float Dome;

    public PieceSlab(Vector2 across, Vector3 normal, float radius, float below, float above, float dome = 0)
    {
        Across = across;
        Height = 0;
        Normal = Vector3.Normalize(normal);
        Radius = radius;
        Below = below;
        Above = above;
        Dome = dome;
    }

    /// <summary>How far the tilted mid-plane lies above the middle's height at a point across the bowl.</summary>
    private readonly float Slope(Vector2 at) => -(Normal.X * (at.X - Across.X) + Normal.Z * (at.Y - Across.Y)) / Normal.Y;

    private readonly float Top(Vector2 at) => Height + Slope(at) + Above / Normal.Y;

    // the underside's height at a point, less the middle's height
    private readonly float Underside(Vector2 at)
    {
        var out2 = Vector2.DistanceSquared(at, Across) / (Radius * Radius);
        return Slope(at) - (Below + Dome * MathF.Sqrt(MathF.Max(0, 1 - out2))) / Normal.Y;
    }

    /// <summary>The lowest point of the piece: its underside at the edge that dips most.</summary>
    public readonly float Lowest
    {
        get
        {
            var lean = new Vector2(Normal.X, Normal.Z).Length();
            return Height - MathF.Max(Below + Radius * lean, Below + Dome) / Normal.Y;
        }
    }

    /// <summary>
    /// The least height for this piece's middle at which it lies clear above <paramref name="under"/> (with
    /// <paramref name="gap"/> between them), or negative infinity where their footprints do not meet.
    /// </summary>
    public readonly float HeightToClear(in PieceSlab under, float gap)
    {
        var apart = Vector2.Distance(Across, under.Across);
        if (apart >= Radius + under.Radius)
        {
            return float.NegativeInfinity;
        }
        // both faces are planes, so the worst point of the shared footprint lies on its edge; the middle
        // of the overlap along the line between the two stands in where the overlap is a sliver
        var towards = apart > 1e-5f ? (under.Across - Across) / apart : Vector2.UnitX;
        var sliver = Across + towards * ((Radius + apart - under.Radius) * 0.5f);
        var need = under.Top(sliver) - Underside(sliver);
        // a rounded underside reaches lowest at its middle: points along the line between the two stand for it
        for (var k = 0; Dome > 0 && k <= EdgePoints / 2; k++)
        {
            var at = Across + towards * (Radius * (2f * k / EdgePoints));
            if (Vector2.DistanceSquared(at, under.Across) <= under.Radius * under.Radius)
            {
                need = MathF.Max(need, under.Top(at) - Underside(at));
            }
        }
        for (var k = 0; k < EdgePoints * 2; k++)
        {
            var own = k < EdgePoints;
            var angle = MathF.Tau * (k % EdgePoints) / EdgePoints;
            var at = (own ? Across : under.Across) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (own ? Radius : under.Radius);
            var other = own ? under : this;
            if (Vector2.DistanceSquared(at, other.Across) <= other.Radius * other.Radius)
            {
                need = MathF.Max(need, under.Top(at) - Underside(at));
            }
        }
        return need + gap;
    }
}
