using System.Numerics;

namespace Brothlane.Engine.Physics;

public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule <see cref="Height"/> long from cap to cap along one of the object's axes. The height scales
/// with that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    public float Height = 2f;

    public CapsuleDirection Direction = CapsuleDirection.Y;

    internal override ShapeGeometry Geometry()
    {
        WorldPose(out var world, out var rotation, out var scale);
        var s = Vector3.Abs(scale);
        var axis = Direction switch
        {
            CapsuleDirection.X => Vector3.UnitX,
            CapsuleDirection.Z => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        var (along, across) = Direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = MathF.Abs(Radius) * across;
        var half = MathF.Max(0, MathF.Abs(Height) * along * 0.5f - radius);
        var center = Vector3.Transform(Center, world);
        var worldAxis = Vector3.Transform(axis, rotation);
        return ShapeGeometry.Capsule(center - worldAxis * half, center + worldAxis * half, radius, rotation);
    }

    internal int AxisIndex => (int)Direction;
}
