/*
 * Interpolates a value over time between sorted keyframes. Evaluate returns the end values outside
 * the key range and blends the two surrounding keys inside it; the factories build common two-key
 * curves by choosing tangents.
 */
namespace Brothlane.Engine;

/// <summary>
/// Tangents are slopes in value per unit of time; the default 0 makes the curve flat at the key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>
/// A curve of keyframes with tangents, evaluated by cubic Hermite segments and clamped to its ends.
/// </summary>
public sealed class Curve
{
    private readonly Keyframe[] keys;

    public Curve(params Keyframe[] keys)
    {
        // Evaluate relies on this order. Sorting also copies, so the caller's array is left alone.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public float Evaluate(float t)
    {
        if (keys.Length == 0)
        {
            return 0;
        }
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }
        var last = keys[^1];
        if (t >= last.Time)
        {
            return last.Value;
        }
        // The search cannot run off the end, because t is already known to lie before the last
        // key.
        var i = 1;
        while (keys[i].Time < t)
        {
            i++;
        }
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0)
        {
            return b.Value;
        }
        var u = (t - a.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2 * u3 - 3 * u2 + 1;
        var h10 = u3 - 2 * u2 + u;
        var h01 = -2 * u3 + 3 * u2;
        var h11 = u3 - u2;
        // Tangents are scaled by span because u runs from 0 to 1. EaseInOut(0, 0, 1, 10) at 0.25
        // has h01 = 0.15625, giving 1.5625.
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero, so the slope becomes 0.
        var slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static Curve Constant(float value) => new(new Keyframe(0, value), new Keyframe(1, value));
}
