using System.Numerics;

namespace Brothlane.Engine.Physics;

/// <summary>A ball; the radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    internal override ShapeGeometry Geometry()
    {
        WorldPose(out var world, out _, out var scale);
        var s = Vector3.Abs(scale);
        return ShapeGeometry.Sphere(Vector3.Transform(Center, world), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
