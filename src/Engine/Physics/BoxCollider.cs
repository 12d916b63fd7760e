using System.Numerics;

namespace Brothlane.Engine.Physics;

/// <summary>A box, <see cref="Size"/> wide along the object's own axes around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    internal override ShapeGeometry Geometry()
    {
        WorldPose(out var world, out var rotation, out var scale);
        return ShapeGeometry.Box(Vector3.Transform(Center, world), rotation, Size * scale * 0.5f);
    }
}
