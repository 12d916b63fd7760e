using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Keeps the customer alive: a gentle breathing bob and head tilt, a bounce and arm swing when walking.
/// While the meal poses the arms (<see cref="armsHeld"/>) it leaves them to it and only breathes.
/// </summary>
public sealed class CustomerIdle : Behaviour
{
    [Authored] internal Transform? body;
    [Authored] internal Transform? head;
    [Authored] internal Transform? leftArm;
    [Authored] internal Transform? rightArm;
    [Authored] internal Transform? leftElbow;
    [Authored] internal Transform? rightElbow;
    [Authored] internal CustomerFace? face;

    /// <summary>Set by the meal: the arms follow its poses, not the walk.</summary>
    [Authored] internal bool armsHeld;

    /// <summary>Forward lean of the body and nod of the head, in radians, set by the meal.</summary>
    [Authored] internal float lean;
    [Authored] internal float nod;

    /// <summary>Extra lift of the whole body (a little hop), in local units.</summary>
    [Authored] internal float hop;

    /// <summary>
    /// Where the figure comes from when it is shown again (serving), in world units from where it is
    /// placed: it glides in from there over <see cref="enterSeconds"/>, so it never pops up in view.
    /// </summary>
    [Authored] internal Vector3 enterFrom;
    [Authored] internal float enterSeconds = 1;

    private Vector3 lastPosition;
    private int activations;
    private float entered;
    private bool restKnown;
    private float walkPhase;
    private Vector3 bodyRest;
    private bool started;

    public bool IsWalking { get; private set; }

    protected override void OnActivate()
    {
        // Placed anew when it comes back (serving moves it to the door first).
        started = false;
        activations++;
        entered = activations > 1 ? 0 : enterSeconds;
        if (body is not null && restKnown && entered < enterSeconds)
        {
            // already away on the frame it is shown, before its first update
            body.LocalPosition = bodyRest + EnterOffset();
        }
    }

    private Vector3 EnterOffset()
    {
        var away = enterSeconds > 0 ? 1 - entered / enterSeconds : 0;
        // in the figure's own units: it is turned to face the cook and scaled
        return Vector3.Transform(enterFrom * (away * away * away), Quaternion.Inverse(Transform.Rotation)) / Transform.LossyScale.X;
    }

    protected override void Update()
    {
        var position = Transform.Position;
        if (!started)
        {
            started = true;
            lastPosition = position;
            if (!restKnown)
            {
                restKnown = true;
                bodyRest = body?.LocalPosition ?? Vector3.Zero;
            }
        }
        var speed = Time.DeltaTime > 0 ? (position - lastPosition).Length() / Time.DeltaTime : 0;
        lastPosition = position;
        IsWalking = speed > 0.2f;
        walkPhase += Time.DeltaTime * (IsWalking ? 13f : 2.2f);
        var bob = IsWalking ? MathF.Abs(MathF.Sin(walkPhase)) * 0.1f : MathF.Sin(walkPhase) * 0.018f;
        entered = MathF.Min(entered + Time.DeltaTime, enterSeconds);
        if (body is not null)
        {
            body.LocalPosition = bodyRest + EnterOffset() + new Vector3(0, bob + hop, 0);
            body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
        }
        if (head is not null)
        {
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(walkPhase * 0.5f) * 0.05f);
            head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, nod) * tilt;
        }
        if (armsHeld)
        {
            return;
        }
        var swing = IsWalking ? MathF.Sin(walkPhase) * 0.55f : 0.05f;
        Pose(leftArm, leftElbow, -1, swing, 0.12f, 0, 0.2f);
        Pose(rightArm, rightElbow, 1, -swing, 0.12f, 0, 0.2f);
    }

    /// <summary>
    /// Places one arm: <paramref name="pitch"/> raises it forward, <paramref name="spread"/> moves it out
    /// sideways, <paramref name="inward"/> turns a raised arm towards the middle, <paramref name="bend"/> folds the elbow.
    /// </summary>
    public static void Pose(Transform? shoulder, Transform? elbow, int side, float pitch, float spread, float inward, float bend)
    {
        if (shoulder is not null)
        {
            shoulder.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * inward)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * spread);
        }
        if (elbow is not null)
        {
            elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -bend);
        }
    }
}
