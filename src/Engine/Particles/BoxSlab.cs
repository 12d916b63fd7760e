using System.Numerics;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Particles;

/// <summary>
/// A box collider's thinnest axis in the world, for a quick look before its full test: a particle whose path
/// lies wholly beyond one face of that slab cannot touch the box. The axis is worked out apart from the box's
/// own transform, so the test keeps a margin well past their rounding and leaves every borderline case to it.
/// </summary>
internal struct BoxSlab
{
    // World units: far above the rounding of either route, far below a particle.
    private const float Margin = 1e-4f;

    private Vector3 axis;
    private float offset;
    private float half;

    public static BoxSlab Of(in ShapeGeometry box)
    {
        var h = box.HalfExtents;
        var local = h.X <= h.Y && h.X <= h.Z ? Vector3.UnitX : h.Y <= h.Z ? Vector3.UnitY : Vector3.UnitZ;
        var axis = Vector3.Transform(local, box.Rotation);
        return new BoxSlab
        {
            axis = axis,
            offset = Vector3.Dot(box.Center, axis),
            half = Vector3.Dot(h, local) + Margin,
        };
    }

    /// <summary>Whether <paramref name="point"/> is more than <paramref name="reach"/> from the slab, and so from the box.</summary>
    public readonly bool Beyond(Vector3 point, float reach) => MathF.Abs(Vector3.Dot(point, axis) - offset) > half + reach;

    /// <summary>Whether the path from <paramref name="from"/> to <paramref name="to"/> of a particle of <paramref name="radius"/> stays clear.</summary>
    public readonly bool Misses(Vector3 from, Vector3 to, float radius)
    {
        var a = Vector3.Dot(from, axis) - offset;
        var b = Vector3.Dot(to, axis) - offset;
        var limit = half + radius;
        return (a > limit && b > limit) || (a < -limit && b < -limit);
    }
}
