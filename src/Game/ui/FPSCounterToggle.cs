using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>
/// F3 shows or hides the frame counter (its text and the plate behind it); it keeps counting while hidden,
/// so it reads true at once.
/// </summary>
public sealed class FPSCounterToggle : Behaviour
{
    public FPSCounterView? Counter;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F3) || Counter?.FpsText is not { } text)
        {
            return;
        }
        var show = !text.Enabled;
        foreach (var graphic in Counter.GetComponentsInChildren<Graphic>(true))
        {
            graphic.Enabled = show;
        }
        text.Enabled = show;
    }
}
