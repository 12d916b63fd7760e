namespace Brothlane.Engine.Tweens;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,

    /// <summary>Smoothstep: starts and ends at rest, the cubic with flat ends.</summary>
    SmoothStep,
}

public static class Easing
{
    /// <summary>Eased progress for <paramref name="t"/> in [0, 1]; 0 and 1 map to themselves.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - (1 - t) * (1 - t) * (1 - t),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t),
            Ease.InOutSine => 0.5f - 0.5f * MathF.Cos(MathF.PI * t),
            Ease.SmoothStep => t * t * (3 - 2 * t),
            _ => t,
        };
    }

    /// <summary>Steps <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="step"/>, landing on it exactly.</summary>
    public static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
