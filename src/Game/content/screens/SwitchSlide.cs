using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Screens;

/// <summary>
/// Moves an on/off switch's knob across its track and warms the track's colour in, instead of snapping
/// between two pictures. Shows the state as it is when the panel opens; animates only a change.
/// </summary>
public sealed class SwitchSlide : Behaviour
{
    public const float Seconds = 0.16f;

    [Authored] internal Toggle? toggle;
    [Authored] internal RectTransform? knob;
    [Authored] internal Image? onTrack;

    /// <summary>Canvas units the knob's centre travels from off to on.</summary>
    [Authored] internal float travel;

    private float shown = -1;

    /// <summary>0 off, 1 on, between while sliding.</summary>
    public float Shown => shown;

    protected override void OnActivate()
    {
        // a panel opening shows the switch where it is; only a flip while shown slides
        shown = Target();
        Apply();
    }

    protected override void Update()
    {
        var target = Target();
        if (shown == target)
        {
            return;
        }
        // unscaled: the panel also opens over a paused game
        var step = Time.UnscaledDeltaTime / Seconds;
        shown = target > shown ? MathF.Min(target, shown + step) : MathF.Max(target, shown - step);
        Apply();
    }

    private float Target() => toggle is { IsOn: true } ? 1f : 0f;

    private void Apply()
    {
        var t = shown * shown * (3 - 2 * shown);
        if (knob is not null)
        {
            var x = (t - 0.5f) * travel;
            if (knob.AnchoredPosition.X != x)
            {
                knob.AnchoredPosition = new Vector2(x, knob.AnchoredPosition.Y);
            }
        }
        if (onTrack is not null)
        {
            onTrack.Color = onTrack.Color.WithAlpha(t);
        }
    }
}
