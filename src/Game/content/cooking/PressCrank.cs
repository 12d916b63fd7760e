/*
 * Each frame this polls the machine and poses the crank, adding to the turn only while it presses
 * but working the height out afresh from Amount.
 */
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>Turns the press's crank while it presses, and sinks the plunger as the dough is used up.</summary>
public sealed class PressCrank : Behaviour
{
    [Authored] internal NoodleMakingMachine? machine;
    [Authored] internal Transform? crank;
    [Authored] internal float turnsPerSecond = 0.6f;
    [Authored] internal float top = 0.2f;
    [Authored] internal float bottom = -0.02f;

    private float angle;

    protected override void Update()
    {
        if (machine is null || crank is null)
        {
            return;
        }
        if (machine.IsPressing)
        {
            angle += Time.DeltaTime * turnsPerSecond * MathF.Tau;
        }
        crank.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        // Amount 0 gives top and 1 gives bottom, so 0.5 puts it at 0.09 by default; the clamp
        // stops overshoot.
        var y = top + (bottom - top) * Math.Clamp(machine.Amount, 0, 1);
        // Local X and Z are reset too, so any sideways offset must go on the parent.
        crank.LocalPosition = new Vector3(0, y, 0);
    }
}
