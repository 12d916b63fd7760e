/*
 * Pairs one Jitter rigid body with the component or collider it stands for and keeps the library's
 * shapes in step with that compound. PhysicsWorld fills Colliders, asks ShapesOutdated at each
 * step and calls RebuildShapes when it answers yes; both turn world geometry into body space
 * first, so moving the whole body rebuilds nothing. After a rebuild, Colliders, Shapes and the
 * private snapshots share one index. The pose, mass and flag fields are bookkeeping that
 * PhysicsWorld carries from step to step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brothlane.Engine.Physics;

/// <summary>One body in the physics world: a rigid body's compound of colliders, or one static collider.</summary>
internal sealed class PhysicsBody
{
    /// <summary>
    /// Body-space geometry the current shapes were made from, compared by ShapesOutdated with the
    /// colliders as they are now.
    /// </summary>
    private ShapeGeometry[] builtShapes = [];

    public PhysicsBody(JitterBody body, Rigidbody? owner, Collider? staticCollider)
    {
        Body = body;
        Owner = owner;
        StaticCollider = staticCollider;
    }

    public JitterBody Body { get; }

    /// <summary>The component that owns the body; none for a static collider.</summary>
    public Rigidbody? Owner { get; }

    public Collider? StaticCollider { get; }

    public readonly List<Collider> Colliders = new(4);

    public readonly List<RigidBodyShape> Shapes = new(4);

    /// <summary>Dynamic bodies resting on this kinematic body at the last step.</summary>
    public readonly List<PhysicsBody> Riders = new(4);

    /// <summary>
    /// Cleared for every body when a world rebuild starts and set again when a collider claims the
    /// body; those left unset are removed.
    /// </summary>
    public bool Alive = true;

    /// <summary>
    /// Set while bodies are prepared, cleared once poses are written; a teleported rider is not
    /// carried by its platform as well.
    /// </summary>
    public bool Teleported;

    /// <summary>
    /// Pose read back from the transform after the last step; a dynamic body whose transform
    /// differs from it was moved by other code.
    /// </summary>
    public Vector3 WrittenPosition;

    public Quaternion WrittenRotation = Quaternion.Identity;

    /// <summary>
    /// Pose last taken over from the transform of a static or kinematic body; riders are carried by
    /// the difference from the new one.
    /// </summary>
    public Vector3 LastPosition;

    public Quaternion LastRotation = Quaternion.Identity;

    /// <summary>
    /// Mass last given to the library. Masses are clamped to at least 1e-4, so -1 matches none and
    /// forces the mass to be set again.
    /// </summary>
    public float BuiltMass = -1;

    public bool IsStatic => Owner is null;

    public bool IsKinematic => Owner is { IsKinematic: true };

    public bool IsDynamic => Owner is { IsKinematic: false };

    public Transform PoseSource => Owner?.Transform ?? StaticCollider!.Transform;

    public Vector3 LinearVelocity => Body.Velocity;

    public Vector3 AngularVelocityNow => Body.AngularVelocity;

    public void RequestVelocity(Vector3 linear, Vector3 angular)
    {
        // A kinematic body follows its transform and has its velocity zeroed at each step, so a
        // request is dropped here.
        if (IsDynamic)
        {
            Body.Velocity = linear;
            Body.AngularVelocity = angular;
        }
    }

    /// <summary>Whether a collider's size, placement or scale changed since the shapes were built.</summary>
    public bool ShapesOutdated(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        if (Colliders.Count != builtShapes.Length)
        {
            return true;
        }
        var inverse = Quaternion.Conjugate(bodyRotation);
        for (var i = 0; i < Colliders.Count; i++)
        {
            var local = ToBodySpace(Colliders[i].Geometry(), bodyPosition, inverse);
            if (!SameShape(local, builtShapes[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Builds the compound's shapes afresh from its colliders.</summary>
    public void RebuildShapes(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var inverse = Quaternion.Conjugate(bodyRotation);
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        Shapes.Clear();
        if (builtShapes.Length != Colliders.Count)
        {
            builtShapes = new ShapeGeometry[Colliders.Count];
        }
        for (var i = 0; i < Colliders.Count; i++)
        {
            var local = ToBodySpace(Colliders[i].Geometry(), bodyPosition, inverse);
            builtShapes[i] = local;
            var shape = CreateShape(local);
            Shapes.Add(shape);
        }
        if (Shapes.Count > 0)
        {
            Body.AddShapes(Shapes, MassInertiaUpdateMode.Update);
        }
        // Adding shapes with Update derives the mass from them, so the owner's mass has to be
        // applied again.
        BuiltMass = -1;
    }

    private static ShapeGeometry ToBodySpace(ShapeGeometry world, Vector3 bodyPosition, Quaternion inverse)
    {
        // InverseRotation and Bounds keep their world values in the copy; neither SameShape nor
        // CreateShape reads them.
        var local = world;
        local.Center = Vector3.Transform(world.Center - bodyPosition, inverse);
        local.Rotation = Quaternion.Normalize(inverse * world.Rotation);
        local.SegmentA = Vector3.Transform(world.SegmentA - bodyPosition, inverse);
        local.SegmentB = Vector3.Transform(world.SegmentB - bodyPosition, inverse);
        return local;
    }

    // Only the fields a kind uses: a sphere's unused rotation and segment ends follow the body around
    // and would rebuild its shapes (and make garbage) on every step it moves.
    private static bool SameShape(in ShapeGeometry a, in ShapeGeometry b) =>
        a.Kind == b.Kind
        && MathF.Abs(a.Radius - b.Radius) < 1e-5f
        && a.Kind switch
        {
            ShapeKind.Sphere => Vector3.DistanceSquared(a.Center, b.Center) < 1e-10f,
            ShapeKind.Box => Vector3.DistanceSquared(a.Center, b.Center) < 1e-10f
                && Vector3.DistanceSquared(a.HalfExtents, b.HalfExtents) < 1e-10f
                && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 1 - 1e-6f,
            _ => Vector3.DistanceSquared(a.SegmentA, b.SegmentA) < 1e-10f
                && Vector3.DistanceSquared(a.SegmentB, b.SegmentB) < 1e-10f,
        };

    private static RigidBodyShape CreateShape(in ShapeGeometry local)
    {
        RigidBodyShape shape;
        Quaternion rotation;
        switch (local.Kind)
        {
            case ShapeKind.Box:
                shape = new BoxShape(MathF.Max(local.HalfExtents.X * 2, 1e-4f), MathF.Max(local.HalfExtents.Y * 2, 1e-4f), MathF.Max(local.HalfExtents.Z * 2, 1e-4f));
                rotation = local.Rotation;
                break;
            case ShapeKind.Sphere:
                shape = new SphereShape(MathF.Max(local.Radius, 1e-4f));
                rotation = Quaternion.Identity;
                break;
            default:
                {
                    var axis = local.SegmentB - local.SegmentA;
                    // The library's length is the straight part without the round caps: ends 2
                    // apart with radius 0.5 make a capsule 3 tall.
                    var length = axis.Length();
                    shape = new CapsuleShape(MathF.Max(local.Radius, 1e-4f), MathF.Max(length, 1e-4f));
                    // The physics capsule lies along its own y axis.
                    rotation = length > 1e-6f ? FromTo(Vector3.UnitY, axis / length) : Quaternion.Identity;
                    break;
                }
        }
        // A centred, unturned shape goes in without a wrapper; W near -1 is the same rotation as W
        // near 1.
        var isIdentity = local.Center.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 1 - 1e-7f;
        if (isIdentity)
        {
            return shape;
        }
        var orientation = JMatrix.CreateFromQuaternion(rotation);
        JVector offset = local.Center;
        return new TransformedShape(shape, offset, orientation);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 1 - 1e-6f)
        {
            return Quaternion.Identity;
        }
        if (d < -1 + 1e-6f)
        {
            // Opposite vectors have no usable cross product. A half turn about X works because the
            // caller passes Y as the start, which is at right angles to X.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        // From Y to X the dot is 0 and the axis is -Z, which gives a quarter turn about -Z.
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
