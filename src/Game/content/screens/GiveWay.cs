using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Screens;

/// <summary>
/// Fades its own canvas group out while another panel is shown over it and back in once that panel
/// has gone, so the two never show their texts through each other. The other panel waits
/// <see cref="Seconds"/> before it appears (its opening is authored with that delay).
/// </summary>
public sealed class GiveWay : Behaviour
{
    public const float Seconds = 0.12f;

    [Authored] internal SceneObject? other;

    private CanvasGroup? group;

    protected override void OnCreate() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void OnActivate()
    {
        // a panel reopened over a text left open shows the text alone at once
        if (group is not null)
        {
            group.Alpha = Target();
        }
    }

    protected override void Update()
    {
        if (group is null)
        {
            return;
        }
        var target = Target();
        if (group.Alpha != target)
        {
            var step = Time.UnscaledDeltaTime / Seconds;
            group.Alpha = target > group.Alpha ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
        }
    }

    private float Target() => other is { ActiveSelf: true } ? 0f : 1f;
}
