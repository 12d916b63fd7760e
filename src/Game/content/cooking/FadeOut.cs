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
        var pop = PopScale(age);
        Transform.LocalScale = new System.Numerics.Vector3(pop, pop, 1);
    }

    /// <summary>Seconds a praise word takes to pop to its size.</summary>
    public const float PopSeconds = 0.24f;

    // Springs up from a third of its size, past it a little, and settles.
    internal static float PopScale(float age)
    {
        if (age >= PopSeconds)
        {
            return 1;
        }
        const float overshoot = 2.2f;
        var p = age / PopSeconds - 1;
        return 0.35f + 0.65f * (1 + p * p * ((overshoot + 1) * p + overshoot));
    }
}
