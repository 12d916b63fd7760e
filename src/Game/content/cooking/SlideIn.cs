/*
 * Activation restarts the clock and Update runs it up to `seconds`; both go through Place, which
 * shrinks the offset to nothing along a cubic ease-out.
 */
using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>Each time its object is shown, its visible part slides in from an offset and settles, instead of appearing.</summary>
public sealed class SlideIn : Behaviour
{
    [Authored] internal Transform? visual;
    [Authored] internal Vector3 fromOffset = new(0, 0.8f, 0);
    [Authored] internal float seconds = 0.6f;

    private Vector3 restLocal;
    private bool captured;
    private float time;

    protected override void OnActivate()
    {
        if (visual is null)
        {
            return;
        }
        // Read on the first activation only: a later one may come mid-slide, and would take a
        // displaced position for the rest position.
        if (!captured)
        {
            captured = true;
            restLocal = visual.LocalPosition;
        }
        time = 0;
        Place();
    }

    protected override void Update()
    {
        if (visual is null || time >= seconds)
        {
            return;
        }
        time = MathF.Min(time + Time.DeltaTime, seconds);
        Place();
    }

    private void Place()
    {
        // Halfway, u is 0.5, so an eighth of the offset is left: 0.1 of the default 0.8.
        var t = seconds > 0 ? time / seconds : 1;
        var u = 1 - t;
        visual!.LocalPosition = restLocal + fromOffset * (u * u * u);
    }
}
