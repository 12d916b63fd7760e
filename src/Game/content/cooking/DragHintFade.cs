using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Fades the drag hint out while the player is pressing noodles and back in once they let go: the hand
/// would otherwise sweep over the strands falling into the bowl.
/// </summary>
public sealed class DragHintFade : Behaviour
{
    [Authored] internal NoodleMakingMachine? machine;
    [Authored] internal Graphic? hint;
    [Authored] internal float fadeSeconds = 0.25f;

    protected override void Update()
    {
        if (machine is null || hint is null)
        {
            return;
        }
        var alpha = hint.Color.A;
        var target = machine.IsPressing ? 0f : 1f;
        if (alpha != target)
        {
            var step = fadeSeconds > 0 ? Time.DeltaTime / fadeSeconds : 1;
            hint.Color = hint.Color with { A = Math.Clamp(alpha + MathF.Sign(target - alpha) * step, 0, 1) };
        }
    }
}
