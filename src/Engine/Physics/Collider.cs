using System.Numerics;

namespace Brothlane.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>
/// A shape that physics and particles collide with. Sizes are in the object's local space and scaled
/// by its transform. A collider belongs to the nearest rigid body at or above its object; without one
/// it is a static obstacle.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Takes no part in collisions (neither bodies nor particles); a volume to ask questions of.</summary>
    public bool IsTrigger;

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside or on it.</summary>
    public Vector3 ClosestPoint(Vector3 point) => Geometry().ClosestPoint(point);

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds Bounds => Geometry().Bounds;

    /// <summary>Distance from the surface, negative inside.</summary>
    public float SignedDistance(Vector3 point) => Geometry().SignedDistance(point, out _);

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindOwner(this);

    /// <summary>The shape placed in the world as the transform stands now.</summary>
    internal abstract ShapeGeometry Geometry();

    protected internal override void OnActivate() => PhysicsWorld.Register(this);

    protected internal override void OnDeactivate() => PhysicsWorld.Unregister(this);

    /// <summary>World centre, rotation and per-axis scale of the transform, ignoring shear.</summary>
    private protected void WorldPose(out Matrix4x4 world, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        world = t.LocalToWorld;
        rotation = t.Rotation;
        scale = t.LossyScale;
    }
}

/// <summary>One touching pair, seen from the component that receives it.</summary>
public readonly struct Contact
{
    public Contact(Collider collider, Collider otherCollider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider Collider { get; }

    public Collider OtherCollider { get; }

    public SceneObject OtherObject => OtherCollider.SceneObject;

    public Vector3 Point { get; }

    /// <summary>Points from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; }
}

public static class VectorMath
{
    /// <summary>Equal under the engine's vector equality: squared distance below 1e-10.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
