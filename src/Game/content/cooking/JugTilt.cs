using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Tweens;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Tips a jug's look forward while it pours and back when it stops, turning about its lip so the lip
/// stays where the stream leaves it. Only the look turns: the pour itself comes from the spout, which
/// stays put.
/// </summary>
public sealed class JugTilt : Behaviour
{
    /// <summary>The pour that decides when to tip.</summary>
    [Authored] internal FluidEmitter? emitter;

    /// <summary>The hinge at the lip; its children are the jug's look.</summary>
    [Authored] internal Transform? hinge;

    /// <summary>Extra tip while pouring, radians, about the hinge's own x axis (towards the spout).</summary>
    [Authored] internal float pourAngle = 0.6f;

    /// <summary>Seconds to tip over (and a little longer to settle back).</summary>
    [Authored] internal float seconds = 0.3f;

    private float tip;

    /// <summary>How far tipped, 0 (resting) to 1 (pouring).</summary>
    public float Tip => tip;

    protected override void OnActivate()
    {
        tip = 0;
        Place();
    }

    protected override void LateUpdate()
    {
        if (emitter is null || hinge is null)
        {
            return;
        }
        var pouring = emitter.Speed > 0 && float.IsFinite(emitter.Speed);
        var target = pouring ? 1f : 0f;
        if (tip == target)
        {
            return;
        }
        // critically damped towards the target: starts at once, settles without a bump
        var rate = seconds > 0 ? Time.DeltaTime / (pouring ? seconds : seconds * 1.5f) : 1;
        var eased = tip + (target - tip) * MathF.Min(1, rate * 3);
        tip = MathF.Abs(eased - target) < 0.002f ? target : eased;
        Place();
    }

    private void Place()
    {
        if (hinge is null)
        {
            return;
        }
        // smoothstep over the exponential ease: no kink when the tip starts from rest
        hinge.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pourAngle * Easing.Evaluate(Ease.SmoothStep, tip));
    }
}
