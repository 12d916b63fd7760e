using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Particles;

/// <summary>
/// A box collider in its own frame for one step: its axes in the world, so that a particle goes into the
/// box's frame and back by a few multiply-adds instead of a quaternion each way, and a path wholly beyond
/// one face is turned away before any of the box's own test.
/// </summary>
internal struct BoxFrame
{
    // World units: far above the rounding of the box's two routes into its frame, far below a particle.
    private const float Margin = 1e-4f;

    private Vector3 center;

    // The box's axes in the world, and the same three side by side per world axis (into the box's frame).
    private Vector3 axisX;
    private Vector3 axisY;
    private Vector3 axisZ;
    private Vector3 acrossX;
    private Vector3 acrossY;
    private Vector3 acrossZ;

    // How far a world-aligned box reaches along each of the box's axes, per unit of its half size on each world axis.
    private Vector3 spreadX;
    private Vector3 spreadY;
    private Vector3 spreadZ;
    private Vector3 half;

    public static BoxFrame Of(in ShapeGeometry box)
    {
        var x = Vector3.Transform(Vector3.UnitX, box.Rotation);
        var y = Vector3.Transform(Vector3.UnitY, box.Rotation);
        var z = Vector3.Transform(Vector3.UnitZ, box.Rotation);
        return new BoxFrame
        {
            center = box.Center,
            axisX = x,
            axisY = y,
            axisZ = z,
            acrossX = new Vector3(x.X, y.X, z.X),
            acrossY = new Vector3(x.Y, y.Y, z.Y),
            acrossZ = new Vector3(x.Z, y.Z, z.Z),
            spreadX = Vector3.Abs(new Vector3(x.X, y.X, z.X)),
            spreadY = Vector3.Abs(new Vector3(x.Y, y.Y, z.Y)),
            spreadZ = Vector3.Abs(new Vector3(x.Z, y.Z, z.Z)),
            half = box.HalfExtents,
        };
    }

    /// <summary>
    /// Whether the world-aligned box from <paramref name="min"/> to <paramref name="max"/> lies wholly beyond
    /// one face of this box (a turned box's own bounds take in much that it does not).
    /// </summary>
    public readonly bool Apart(Vector3 min, Vector3 max)
    {
        var middle = ToLocal((min + max) * 0.5f);
        var e = (max - min) * 0.5f;
        var spread = spreadX * e.X + spreadY * e.Y + spreadZ * e.Z;
        var gap = Vector3.Abs(middle) - spread - half - new Vector3(Margin);
        return gap.X > 0 || gap.Y > 0 || gap.Z > 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Vector3 ToLocal(Vector3 point)
    {
        var d = point - center;
        return acrossX * d.X + acrossY * d.Y + acrossZ * d.Z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Vector3 ToWorld(Vector3 local) => center + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    /// <summary>
    /// Distance from <paramref name="point"/> to the box's surface (negative inside) with the normal out of
    /// it, when that is under <paramref name="reach"/>; false when the point is farther.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Within(Vector3 point, float reach, out float distance, out Vector3 normal)
    {
        var local = ToLocal(point);
        var q = Vector3.Abs(local) - half;
        distance = 0;
        normal = default;
        if (q.X >= reach || q.Y >= reach || q.Z >= reach)
        {
            return false;
        }
        var outside = Vector3.Max(q, Vector3.Zero);
        var outsideLength = outside.Length();
        if (outsideLength > 0)
        {
            var n = outside / outsideLength * Sign(local);
            normal = axisX * n.X + axisY * n.Y + axisZ * n.Z;
            distance = outsideLength;
        }
        else if (q.X >= q.Y && q.X >= q.Z)
        {
            normal = local.X >= 0 ? axisX : -axisX;
            distance = q.X;
        }
        else if (q.Y >= q.Z)
        {
            normal = local.Y >= 0 ? axisY : -axisY;
            distance = q.Y;
        }
        else
        {
            normal = local.Z >= 0 ? axisZ : -axisZ;
            distance = q.Z;
        }
        return distance < reach;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Sign(Vector3 v) => new(v.X >= 0 ? 1 : -1, v.Y >= 0 ? 1 : -1, v.Z >= 0 ? 1 : -1);

    /// <summary>
    /// Keeps a particle of <paramref name="radius"/> moving from <paramref name="from"/> to
    /// <paramref name="to"/> out of the box: it is pushed back onto the face it came in by (or, when it
    /// already touched the box, the face it lay against), also when the step carried it right through a
    /// thin wall. False when the box is not met.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Resolve(Vector3 from, ref Vector3 to, float radius, out Vector3 normal)
    {
        normal = default;
        var h = half + new Vector3(radius);
        var a = ToLocal(from);
        var b = ToLocal(to);
        if (BeyondOneFace(a, b, h))
        {
            return false;
        }
        if (!Meet(a, ref b, h, out var axis, out var side))
        {
            return false;
        }
        to = ToWorld(b);
        normal = axis == 0 ? axisX * side : axis == 1 ? axisY * side : axisZ * side;
        return true;
    }

    // Both ends past the same face: the path cannot reach the box.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BeyondOneFace(Vector3 a, Vector3 b, Vector3 h)
    {
        var av = a.AsVector128();
        var bv = b.AsVector128();
        var hv = h.AsVector128();
        var above = Vector128.GreaterThan(av, hv) & Vector128.GreaterThan(bv, hv);
        var below = Vector128.LessThan(av, -hv) & Vector128.LessThan(bv, -hv);
        // Three lanes only: what a Vector3 leaves in the fourth is not ours to read.
        return ((above | below).ExtractMostSignificantBits() & 0b111) != 0;
    }

    // In the box's frame, against the box grown by the radius (±h): where the end of the path a→b must go.
    private static bool Meet(Vector3 a, ref Vector3 b, Vector3 h, out int axis, out float side)
    {
        var endInside = MathF.Abs(b.X) < h.X && MathF.Abs(b.Y) < h.Y && MathF.Abs(b.Z) < h.Z;
        var startInside = MathF.Abs(a.X) <= h.X && MathF.Abs(a.Y) <= h.Y && MathF.Abs(a.Z) <= h.Z;
        if (startInside)
        {
            // It lay against the box: the face nearest to where it was.
            axis = 0;
            var best = MathF.Abs(a.X) - h.X;
            if (MathF.Abs(a.Y) - h.Y > best)
            {
                axis = 1;
                best = MathF.Abs(a.Y) - h.Y;
            }
            if (MathF.Abs(a.Z) - h.Z > best)
            {
                axis = 2;
            }
            side = a[axis] >= 0 ? 1f : -1f;
            if (!endInside && side * b[axis] >= -h[axis])
            {
                // Left the box some other way than through its far side: free.
                return false;
            }
        }
        else if (!EnteredThrough(a, b, h, endInside, out axis, out side))
        {
            return false;
        }
        if (side * b[axis] >= h[axis])
        {
            return false;
        }
        b[axis] = side * h[axis];
        if (!endInside)
        {
            // Came through: stop on the face, inside its extent.
            b = Vector3.Clamp(b, -h, h);
        }
        return true;
    }

    /// <summary>Slab test of the segment a→b against the box ±h: the face it enters by, if it enters at all.</summary>
    private static bool EnteredThrough(Vector3 a, Vector3 b, Vector3 h, bool endInside, out int axis, out float side)
    {
        axis = -1;
        side = 0;
        var d = b - a;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(a[i]) > h[i])
                {
                    return false;
                }
                continue;
            }
            var t0 = (-h[i] - a[i]) / d[i];
            var t1 = (h[i] - a[i]) / d[i];
            var s = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }
            if (t0 > enter)
            {
                enter = t0;
                axis = i;
                side = s;
            }
            exit = MathF.Min(exit, t1);
        }
        if (axis < 0 || enter > exit || enter > 1 || exit < 0)
        {
            return false;
        }
        return endInside || enter >= 0;
    }
}
