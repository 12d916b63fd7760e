using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>Turns the night sky slowly, a few degrees a second.</summary>
public sealed class SkyRotation : Behaviour
{
    [Authored] internal float degreesPerSecond = 1.5f;

    protected override void Update()
    {
        var sky = RenderSettings.Skybox;
        if (sky is null)
        {
            return;
        }
        sky.SetFloat("_Rotation", (sky.GetFloat("_Rotation") + degreesPerSecond * Time.DeltaTime) % 360f);
    }
}
