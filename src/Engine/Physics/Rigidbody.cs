using System.Numerics;

namespace Brothlane.Engine.Physics;

/// <summary>
/// Makes its object move under physics: the colliders on it and on its children (down to the next rigid
/// body) form one body. Dynamic bodies write their pose to the transform each step; kinematic bodies
/// follow the transform and carry what rests on them. Switches take effect at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public bool UseGravity = true;

    public bool IsKinematic;

    /// <summary>Kilograms; at least a small positive value.</summary>
    public float Mass = 1f;

    /// <summary>Surface friction against other bodies (0 slides freely).</summary>
    public float Friction = 0.6f;

    internal PhysicsBody? Body;

    internal bool VelocityChanged;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.LinearVelocity : velocity;
        set
        {
            velocity = value;
            VelocityChanged = true;
            Body?.RequestVelocity(value, AngularVelocity);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocityNow : angularVelocity;
        set
        {
            angularVelocity = value;
            VelocityChanged = true;
            Body?.RequestVelocity(Velocity, value);
        }
    }

    internal Vector3 PendingVelocity => velocity;

    internal Vector3 PendingAngularVelocity => angularVelocity;

    protected internal override void OnActivate() => PhysicsWorld.Register(this);

    protected internal override void OnDeactivate() => PhysicsWorld.Unregister(this);
}
