using Brothlane.Engine;
using Brothlane.Engine.Tweens;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Brings a phase's screen up once its camera has mostly turned, so a new prompt never sits over the
/// station the view is leaving. Only the look waits: its buttons take taps from the first frame.
/// </summary>
public sealed class ScreenArrival : Behaviour
{
    public const float FadeSeconds = 0.3f;

    // Share of the camera's blend that passes before the screen starts to show.
    private const float BlendShare = 0.45f;

    [Authored] internal float cameraBlend;

    private CanvasGroup? group;
    private float age;

    public float Alpha => group?.Alpha ?? 1;

    protected override void OnActivate()
    {
        age = 0;
        Show();
    }

    protected override void Update()
    {
        // once fully shown there is nothing left to do until the phase shows the screen again
        if (group is { Alpha: >= 1 } && age > 0)
        {
            return;
        }
        age += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = Easing.Evaluate(Ease.SmoothStep, Math.Clamp((age - BlendShare * cameraBlend) / FadeSeconds, 0, 1));
    }
}
