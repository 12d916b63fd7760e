using System.Numerics;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// Where the top of a resting fluid stands in a vessel, from its particles: the height under which
/// nearly all of the particles inside the vessel lie, plus a particle's radius (a drop's centre sits
/// that far below the surface it makes). Splashes and drops still in the air above are outvoted.
/// </summary>
public static class FluidLevel
{
    /// <summary>Share of the particles that lie under the surface; the rest are the lumpy top and spray.</summary>
    public const float Coverage = 0.92f;

    /// <summary>Height bins between the floor and the rim: a bin is well under a particle's size.</summary>
    public const int Bins = 96;

    /// <summary>
    /// The fluid's top in the vessel's own units; the floor when no particle lies inside it.
    /// <paramref name="toLocal"/> maps the particles' world positions into the vessel's units;
    /// <paramref name="bins"/> is scratch space of at least <see cref="Bins"/> entries.
    /// </summary>
    public static float Find(ReadOnlySpan<Vector3> positions, Matrix4x4 toLocal, BowlInterior interior, float particleRadius, Span<int> bins)
    {
        var counts = bins[..Bins];
        counts.Clear();
        var floor = interior.Floor;
        var span = interior.Rim + particleRadius - floor;
        var inside = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], toLocal);
            var height = p.Y - floor;
            if (height < -particleRadius || height > span)
            {
                continue;
            }
            // a little slack at the wall: drops pressed against the glaze are still in the bowl
            var reach = interior.RadiusAt(p.Y) + particleRadius;
            if (p.X * p.X + p.Z * p.Z > reach * reach)
            {
                continue;
            }
            counts[Math.Clamp((int)(height / span * Bins), 0, Bins - 1)]++;
            inside++;
        }
        if (inside == 0)
        {
            return floor;
        }
        var wanted = MathF.Ceiling(inside * Coverage);
        var below = 0;
        for (var b = 0; b < Bins; b++)
        {
            below += counts[b];
            if (below >= wanted)
            {
                var top = floor + span * (b + 1) / Bins;
                return MathF.Min(top + particleRadius * 0.5f, interior.Rim);
            }
        }
        return interior.Rim;
    }
}
