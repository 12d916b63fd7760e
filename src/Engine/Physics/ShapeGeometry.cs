/*
 * Describes a box, sphere or capsule placed in the world and answers closest-point and
 * signed-distance queries on it. The three factory methods fill in the fields their kind needs,
 * drop the sign of sizes and work out the world bounds; the queries then switch on Kind. Spheres
 * and capsules share the same distance code, a capsule being measured from the nearest point of
 * its segment, while boxes are handled in their own axes. Rotations are expected to be unit
 * quaternions, since their conjugates serve as inverses.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brothlane.Engine.Physics;

/// <summary>
/// The switches here and in PhysicsBody treat everything but Box and Sphere as a capsule, so a new
/// kind needs its own case in each of them.
/// </summary>
internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape placed in the world: what closest points, signed distances and bounds are
/// computed from. A plain value so that particle steps can take one per collider and share it across threads.
/// </summary>
internal struct ShapeGeometry
{
    public ShapeKind Kind;
    /// <summary>
    /// For a capsule, the midpoint of its segment.
    /// </summary>
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>
    /// Stored so that box queries need not work it out again for each point.
    /// </summary>
    public Quaternion InverseRotation;

    /// <summary>Box half sizes along the box's own axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>
    /// Stays 0 for a box.
    /// </summary>
    public float Radius;

    /// <summary>Capsule segment ends (world).</summary>
    public Vector3 SegmentA;
    public Vector3 SegmentB;

    /// <summary>
    /// Axis-aligned box in world space that encloses the turned shape.
    /// </summary>
    public Bounds Bounds;

    // A point this close to the surface counts as on it, so that surface points stay themselves.
    private const float SurfaceTolerance = 1e-6f;

    public static ShapeGeometry Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        halfExtents = Vector3.Abs(halfExtents);
        var g = new ShapeGeometry
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            InverseRotation = Quaternion.Conjugate(rotation),
            HalfExtents = halfExtents,
        };
        // Each half axis is turned into the world, and the absolute parts add up to the half size
        // of the bounds. Half sizes (1, 2, 3) turned 90 degrees about Z give (2, 1, 3), so the
        // bounds measure (4, 2, 6).
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0, 0), rotation));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, halfExtents.Y, 0), rotation));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, halfExtents.Z), rotation));
        g.Bounds = new Bounds(center, (ax + ay + az) * 2);
        return g;
    }

    public static ShapeGeometry Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new ShapeGeometry
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Rotation = Quaternion.Identity,
            InverseRotation = Quaternion.Identity,
            Radius = radius,
            Bounds = new Bounds(center, new Vector3(radius * 2)),
        };
    }

    /// <summary>
    /// Equal ends are allowed: the capsule then behaves as a sphere around that point.
    /// </summary>
    public static ShapeGeometry Capsule(Vector3 a, Vector3 b, float radius, Quaternion rotation)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new ShapeGeometry
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            Rotation = rotation,
            InverseRotation = Quaternion.Conjugate(rotation),
            Radius = radius,
            SegmentA = a,
            SegmentB = b,
            Bounds = Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }

    /// <summary>
    /// Treats the shape as solid: a point inside or on the surface comes back unchanged.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                {
                    var local = Vector3.Transform(point - Center, InverseRotation);
                    var h = HalfExtents;
                    // Grows with the largest half size but never drops below 1e-6, as rounding
                    // error grows with size too; a largest half size of 20 gives 2e-5.
                    var tolerance = SurfaceTolerance * MathF.Max(1, MathF.Max(h.X, MathF.Max(h.Y, h.Z)));
                    if (MathF.Abs(local.X) <= h.X + tolerance && MathF.Abs(local.Y) <= h.Y + tolerance && MathF.Abs(local.Z) <= h.Z + tolerance)
                    {
                        return point;
                    }
                    var clamped = Vector3.Clamp(local, -h, h);
                    return Center + Vector3.Transform(clamped, Rotation);
                }
            case ShapeKind.Sphere:
                {
                    var offset = point - Center;
                    var distance = offset.Length();
                    if (distance <= Radius * (1 + SurfaceTolerance) + SurfaceTolerance)
                    {
                        return point;
                    }
                    // The distance is greater than the tolerance here, so the division does not
                    // meet zero.
                    return Center + offset * (Radius / distance);
                }
            default:
                {
                    // Once the nearest point on the segment is known, the rest works as for a
                    // sphere around it.
                    var axisPoint = ClosestOnSegment(point, SegmentA, SegmentB);
                    var offset = point - axisPoint;
                    var distance = offset.Length();
                    if (distance <= Radius * (1 + SurfaceTolerance) + SurfaceTolerance)
                    {
                        return point;
                    }
                    return axisPoint + offset * (Radius / distance);
                }
        }
    }

    /// <summary>Distance to the surface, negative inside; <paramref name="normal"/> points out of the shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float SignedDistance(Vector3 point, out Vector3 normal)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                return BoxDistance(point, out normal);
            case ShapeKind.Sphere:
                return RoundDistance(point - Center, Radius, out normal);
            default:
                return RoundDistance(point - ClosestOnSegment(point, SegmentA, SegmentB), Radius, out normal);
        }
    }

    private readonly float BoxDistance(Vector3 point, out Vector3 normal)
    {
        var local = Vector3.Transform(point - Center, InverseRotation);
        var abs = Vector3.Abs(local);
        // Signed distance to the faces along each axis; a positive part lies beyond the face.
        var q = abs - HalfExtents;
        var outside = Vector3.Max(q, Vector3.Zero);
        var outsideLength = outside.Length();
        Vector3 localNormal;
        float distance;
        if (outsideLength > 0)
        {
            // Half sizes (1, 1, 1) and a local point (2, -2, 0) give q = (1, 1, -1): the distance
            // is 1.414 and the normal (0.707, -0.707, 0).
            localNormal = outside / outsideLength * Sign(local);
            distance = outsideLength;
        }
        else if (q.X >= q.Y && q.X >= q.Z)
        {
            // Inside, the nearest face is the axis with the largest q, and ties go to X, then Y.
            // In a unit-half-size cube, the point (0.9, 0.2, 0) gives a distance of -0.1 and a
            // normal of +X.
            localNormal = new Vector3(local.X >= 0 ? 1 : -1, 0, 0);
            distance = q.X;
        }
        else if (q.Y >= q.Z)
        {
            localNormal = new Vector3(0, local.Y >= 0 ? 1 : -1, 0);
            distance = q.Y;
        }
        else
        {
            localNormal = new Vector3(0, 0, local.Z >= 0 ? 1 : -1);
            distance = q.Z;
        }
        normal = Vector3.Transform(localNormal, Rotation);
        return distance;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float RoundDistance(Vector3 offset, float radius, out Vector3 normal)
    {
        var length = offset.Length();
        // At the very centre no direction stands out, so the normal is up and the distance is
        // minus the radius.
        normal = length > 1e-12f ? offset / length : Vector3.UnitY;
        return length - radius;
    }

    /// <summary>
    /// Gives 1 for zero, so that no part of the result is ever 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Sign(Vector3 v) => new(v.X >= 0 ? 1 : -1, v.Y >= 0 ? 1 : -1, v.Z >= 0 ? 1 : -1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Ends closer than 1e-10 count as one point, which avoids dividing by almost nothing.
        if (lengthSquared < 1e-20f)
        {
            return a;
        }
        // Clamping keeps the result between the ends: from (0, 0, 0) to (0, 2, 0), the point (1,
        // 3, 0) gives 6 / 4 = 1.5, cut to 1, which is the end b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }
}
