using System.Numerics;

namespace Brothlane.Engine.Cameras;

/// <summary>
/// A place the main camera can be put: its pose comes from its transform, or from the targets when set.
/// Activating it makes it the live camera of the <see cref="CameraDirector"/>; the latest activated wins.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly List<VirtualCamera> activated = new();
    private Transform? offsetFor;
    private Vector3 followOffset;

    static VirtualCamera()
    {
        EngineLoop.Resetting += activated.Clear;
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50;

    /// <summary>When set, the camera turns to face this target.</summary>
    public Transform? LookAt;

    /// <summary>When set, the camera keeps the offset from this target that it had when the target was set.</summary>
    public Transform? Follow;

    /// <summary>Active virtual cameras, earliest activated first; the last one is live.</summary>
    internal static IReadOnlyList<VirtualCamera> Activated => activated;

    /// <summary>Where the camera stands and looks now.</summary>
    public CameraPose Pose
    {
        get
        {
            var position = Transform.Position;
            if (Follow is { IsDestroyed: false } follow)
            {
                if (offsetFor != follow)
                {
                    offsetFor = follow;
                    followOffset = position - follow.Position;
                }
                position = follow.Position + followOffset;
            }
            var rotation = Transform.Rotation;
            if (LookAt is { IsDestroyed: false } look)
            {
                var forward = look.Position - position;
                if (forward.LengthSquared() > 1e-12f)
                {
                    rotation = Transform.LookRotation(forward, Vector3.UnitY);
                }
            }
            return new CameraPose(position, rotation, FieldOfView);
        }
    }

    protected internal override void OnActivate()
    {
        activated.Remove(this);
        activated.Add(this);
    }

    protected internal override void OnDeactivate() => activated.Remove(this);
}

/// <summary>A camera placement: position, rotation and vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Position and field of view linearly, rotation along the shortest arc.</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
