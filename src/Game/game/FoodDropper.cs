/*
 * Swings the object's local x about its starting place by looping through a curve, leaving y and z
 * alone.
 */
using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>Sways the hand that drops the toppings from side to side.</summary>
public sealed class FoodDropper : Behaviour
{
    [Authored] internal Curve moveCurve = new(new Keyframe(0, 0, 4, 4), new Keyframe(0.25f, 1), new Keyframe(0.75f, -1), new Keyframe(1, 0, 4, 4));
    [Authored] internal float duration = 1;
    [Authored] internal float radius = 3;
    [Authored] internal float currentTime;
    [Authored] internal Vector3 startPosition;

    protected override void Start() => startPosition = Transform.LocalPosition;

    protected override void Update()
    {
        var s = moveCurve.Evaluate(currentTime / duration);
        var local = Transform.LocalPosition;
        // Measured from the start and not from the last frame, so the sway can't drift: with a
        // radius of 3, a curve value of -1 puts x 3 below its start.
        Transform.LocalPosition = new Vector3(startPosition.X + s * radius, local.Y, local.Z);
        currentTime = (currentTime + Time.DeltaTime) % duration;
    }
}
