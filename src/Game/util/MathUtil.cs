using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Util;

/// <summary>Easing curves, the meeting point of two lines, and density-independent sizes.</summary>
public static class MathUtil
{
    public static float EaseInQuad(float start, float end, float time) => (end - start) * time * time + start;

    public static float EaseOutQuad(float start, float end, float time) => start - (end - start) * time * (time - 2);

    public static float EaseOutQuart(float start, float end, float time)
    {
        var u = time - 1;
        return start - (end - start) * (u * u * u * u - 1);
    }

    public static float EaseInOutQuad(float start, float end, float value)
    {
        var v = 2 * value;
        var c = end - start;
        if (v < 1)
        {
            return c * 0.5f * v * v + start;
        }
        var u = v - 1;
        return c * -0.5f * (u * (u - 2) - 1) + start;
    }

    public static float EaseInOutQuint(float start, float end, float value)
    {
        var v = 2 * value;
        var c = (end - start) * 0.5f;
        if (v < 1)
        {
            return c * v * v * v * v * v + start;
        }
        var u = v - 2;
        return c * (u * u * u * u * u + 2) + start;
    }

    /// <summary>Where two lines (a point and a direction each) meet; false for parallel or skew lines.</summary>
    public static bool LineLineIntersection(
        out Vector3 intersection, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        var w = linePoint2 - linePoint1;
        var n = Vector3.Cross(lineVec1, lineVec2);
        var m = Vector3.Cross(w, lineVec2);
        var coplanar = MathF.Abs(Vector3.Dot(w, n)) < 0.0001f;
        if (coplanar && n.LengthSquared() > 0.0001f)
        {
            var t = Vector3.Dot(m, n) / n.LengthSquared();
            intersection = linePoint1 + lineVec1 * t;
            return true;
        }
        intersection = Vector3.Zero;
        return false;
    }

    /// <summary>Pixels to density-independent units; 0 on a screen of too low a density.</summary>
    public static int SizeToDpi(int size)
    {
        var k = DensityFactor();
        return k == 0 ? 0 : size / k;
    }

    public static int DpiToSize(int dpiSize) => dpiSize * DensityFactor();

    // Dots per inch over 160, halves to the even neighbour; read anew because the window can move screens.
    private static int DensityFactor() => (int)Math.Round(Screen.Dpi / 160.0, MidpointRounding.ToEven);
}
