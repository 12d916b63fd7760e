using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Tweens;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Lets the look of an object follow its jumps with an ease: when the object is moved further in one frame
/// than a hand would move it (the pull-up, the step aside over the bowl), its visible part stays where it
/// was and glides to the new place. With a rider, it also leaves the picture smoothly once the rider has
/// been let go (the ladle rises away after dropping the noodles, before it is put away).
/// </summary>
public sealed class EasedVisual : Behaviour
{
    [Authored] internal Transform? visual;
    [Authored] internal float jumpDistance = 0.12f;
    [Authored] internal float easeSeconds = 0.4f;

    /// <summary>Something carried by this object; once it has ridden along and is let go, the visual leaves.</summary>
    [Authored] internal Transform? rider;
    [Authored] internal Vector3 leaveOffset = new(1.1f, 1.5f, 0.2f);
    [Authored] internal float leaveSeconds = 0.85f;

    private Vector3 restLocal;
    private Vector3 lastPosition;
    private Vector3 startOffset;
    private float easeTime;
    private bool riderAboard;
    private float leaveTime = -1;

    /// <summary>Where the visual is drawn now, relative to where the object is (world units).</summary>
    public Vector3 Offset { get; private set; }

    protected override void Start()
    {
        restLocal = visual?.LocalPosition ?? Vector3.Zero;
        lastPosition = Transform.Position;
        easeTime = easeSeconds;
    }

    protected override void LateUpdate()
    {
        if (visual is null)
        {
            return;
        }
        var position = Transform.Position;
        var moved = position - lastPosition;
        lastPosition = position;
        if (moved.LengthSquared() > jumpDistance * jumpDistance)
        {
            startOffset = Offset - moved;
            easeTime = 0;
        }
        easeTime = MathF.Min(easeTime + Time.DeltaTime, easeSeconds);
        Offset = startOffset * (1 - Easing.Evaluate(Ease.InOutQuad, easeSeconds > 0 ? easeTime / easeSeconds : 1));

        if (rider is not null)
        {
            var aboard = ReferenceEquals(rider.Parent, Transform);
            if (riderAboard && !aboard && leaveTime < 0)
            {
                leaveTime = 0;
            }
            riderAboard = aboard;
        }
        var leave = Vector3.Zero;
        if (leaveTime >= 0)
        {
            leaveTime += Time.DeltaTime;
            var t = Math.Clamp(leaveTime / leaveSeconds, 0, 1);
            leave = leaveOffset * t * t;
        }
        visual.Position = Vector3.Transform(restLocal, Transform.LocalToWorld) + Offset + leave;
    }
}
