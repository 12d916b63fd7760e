using System.Numerics;

namespace Brothlane.Engine.Cameras;

/// <summary>
/// A place the main camera can be put: its pose comes from its transform, or from the targets when set.
/// Activating it makes it the live camera of the <see cref="CameraDirector"/>; the latest activated wins.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private sealed class State
    {
        public readonly List<VirtualCamera> activated = new();
    }

    private static State S => EngineContext.Current.Get<State>();

    private Transform? offsetFor;
    private Vector3 followOffset;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50;

    /// <summary>When set, the camera turns to face this target.</summary>
    public Transform? LookAt;

    /// <summary>When set, the camera keeps the offset from this target that it had when the target was set.</summary>
    public Transform? Follow;

    /// <summary>
    /// How far ahead the thing this camera frames lies, along its view (the look-at target's distance when
    /// one is set). Blends carry the looked-at point from one camera's focus to the next.
    /// </summary>
    public float FocusDistance = CameraPose.DefaultFocusDistance;

    /// <summary>Active virtual cameras, earliest activated first; the last one is live.</summary>
    internal static IReadOnlyList<VirtualCamera> Activated => S.activated;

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
            var focus = FocusDistance > 0 ? FocusDistance : CameraPose.DefaultFocusDistance;
            if (LookAt is { IsDestroyed: false } look)
            {
                var forward = look.Position - position;
                if (forward.LengthSquared() > 1e-12f)
                {
                    rotation = Transform.LookRotation(forward, Vector3.UnitY);
                    focus = forward.Length();
                }
            }
            return new CameraPose(position, rotation, FieldOfView, focus);
        }
    }

    protected internal override void OnActivate()
    {
        S.activated.Remove(this);
        S.activated.Add(this);
    }

    protected internal override void OnDeactivate() => S.activated.Remove(this);
}

/// <summary>
/// A camera placement: position, rotation, vertical field of view in degrees, and how far ahead along
/// the view the framed thing lies (its focus).
/// </summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float FocusDistance = CameraPose.DefaultFocusDistance)
{
    public const float DefaultFocusDistance = 4;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The point this pose frames.</summary>
    public Vector3 Focus => Position + Forward * FocusDistance;

    /// <summary>
    /// Part way from <paramref name="a"/> to <paramref name="b"/>: the position and the framed point each
    /// travel a straight line and the view always looks from one at the other, so the picture's centre
    /// glides from one subject to the next and never sweeps past it (turning along the shortest arc while
    /// moving sideways would). The roll follows the shortest arc; the field of view goes linearly.
    /// </summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        var position = Vector3.Lerp(a.Position, b.Position, t);
        var focus = Vector3.Lerp(a.Focus, b.Focus, t);
        var arc = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        var view = focus - position;
        var distance = view.Length();
        var rotation = distance > 1e-4f
            ? Transform.LookRotation(view / distance, Vector3.Transform(Vector3.UnitY, arc))
            : arc;
        return new CameraPose(position, rotation, a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
            distance > 1e-4f ? distance : a.FocusDistance + (b.FocusDistance - a.FocusDistance) * t);
    }
}
