using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>Keeps the customer alive: a gentle breathing bob, a head tilt, and a walk bounce when moving.</summary>
public sealed class CustomerIdle : Behaviour
{
    public Transform? body;
    public Transform? head;
    public Transform? leftArm;
    public Transform? rightArm;

    private Vector3 lastPosition;
    private float walkPhase;
    private Vector3 bodyRest;
    private Vector3 headRest;

    protected override void Start()
    {
        lastPosition = Transform.Position;
        bodyRest = body?.LocalPosition ?? Vector3.Zero;
        headRest = head?.LocalPosition ?? Vector3.Zero;
    }

    protected override void Update()
    {
        var position = Transform.Position;
        var speed = Time.DeltaTime > 0 ? (position - lastPosition).Length() / Time.DeltaTime : 0;
        lastPosition = position;
        var walking = speed > 0.2f;
        walkPhase += Time.DeltaTime * (walking ? 14f : 2.2f);
        var bob = walking ? MathF.Abs(MathF.Sin(walkPhase)) * 0.12f : MathF.Sin(walkPhase) * 0.025f;
        if (body is not null)
        {
            body.LocalPosition = bodyRest + new Vector3(0, bob, 0);
        }
        if (head is not null)
        {
            head.LocalPosition = headRest + new Vector3(0, bob * 1.1f, 0);
            head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(walkPhase * 0.5f) * 0.06f);
        }
        var swing = walking ? MathF.Sin(walkPhase) * 0.6f : 0.1f;
        if (leftArm is not null)
        {
            leftArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f);
        }
        if (rightArm is not null)
        {
            rightArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f);
        }
    }
}
