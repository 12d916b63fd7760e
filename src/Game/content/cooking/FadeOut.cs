using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>Fades a praise text out over the last part of its life and pops it in at the start.</summary>
public sealed class FadeOut : Behaviour
{
    [Authored] internal float lifetime = 1;

    private Graphic? graphic;
    private float age;
    private float startAlpha = 1;
    private float outlineAlpha = 1;

    protected override void Start()
    {
        CookingSounds.Praise();
        graphic = GetComponent<Graphic>();
        lifetime = GetComponent<EulogyText>()?.lifetime ?? lifetime;
        startAlpha = graphic?.Color.A ?? 1;
        if (graphic is TextLabel label)
        {
            outlineAlpha = label.OutlineColor.A;
        }
    }

    protected override void Update()
    {
        if (graphic is null)
        {
            return;
        }
        age += Time.DeltaTime;
        var t = lifetime > 0 ? age / lifetime : 1;
        var alpha = t < 0.55f ? 1 : Math.Clamp(1 - (t - 0.55f) / 0.45f, 0, 1);
        graphic.Color = graphic.Color with { A = startAlpha * alpha };
        if (graphic is TextLabel label)
        {
            label.OutlineColor = label.OutlineColor with { A = outlineAlpha * alpha };
        }
        var pop = t < 0.15f ? 0.6f + 0.4f * (t / 0.15f) * (2 - t / 0.15f) + 0.15f * MathF.Sin(t / 0.15f * MathF.PI) : 1;
        Transform.LocalScale = new System.Numerics.Vector3(pop, pop, 1);
    }
}
