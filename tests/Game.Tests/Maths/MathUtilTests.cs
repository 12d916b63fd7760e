/*
 * Pins the numeric results of MathUtil: easing curves, line intersection and conversion between
 * density-independent sizes and pixels. Expected values are worked out by hand and listed as
 * theory rows, so a changed formula or rounding rule fails on a named row. The size tests also
 * write the global Screen.Dpi and must put it back.
 */
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Util;

namespace Brothlane.Game.Tests.Maths;

public class MathUtilTests
{
    /// <summary>
    /// Arguments are start, end and position, where the second is the end value and not a distance:
    /// EaseInQuad(4, 8, 0.5) is 4 + 4 * 0.25 = 5. Position is not clamped, so EaseInQuad(0, 10, 2)
    /// gives 10 * 4 = 40.
    /// </summary>
    public static TheoryData<string, float, float> Easings => new()
    {
        { "EaseInOutQuad 0.5", MathUtil.EaseInOutQuad(0, 10, 0.5f), 5f },
        { "EaseInOutQuad 0.25", MathUtil.EaseInOutQuad(0, 10, 0.25f), 1.25f },
        { "EaseInOutQuad 0.75", MathUtil.EaseInOutQuad(0, 10, 0.75f), 8.75f },
        { "EaseInOutQuad 1", MathUtil.EaseInOutQuad(2, 10, 1), 10f },
        { "EaseOutQuad 1", MathUtil.EaseOutQuad(0, 10, 1), 10f },
        { "EaseOutQuad 0.5", MathUtil.EaseOutQuad(0, 10, 0.5f), 7.5f },
        { "EaseInQuad 2", MathUtil.EaseInQuad(0, 10, 2), 40f },
        { "EaseInQuad 0.5", MathUtil.EaseInQuad(4, 8, 0.5f), 5f },
        { "EaseOutQuart 0.5", MathUtil.EaseOutQuart(0, 16, 0.5f), 15f },
        { "EaseOutQuart 0", MathUtil.EaseOutQuart(3, 16, 0), 3f },
        { "EaseInOutQuint 0.25", MathUtil.EaseInOutQuint(0, 32, 0.25f), 0.5f },
        { "EaseInOutQuint 0.5", MathUtil.EaseInOutQuint(0, 32, 0.5f), 16f },
        { "EaseInOutQuint 0.75", MathUtil.EaseInOutQuint(0, 32, 0.75f), 31.5f },
        { "EaseInOutQuint 1", MathUtil.EaseInOutQuint(0, 32, 1), 32f },
    };

    [Theory]
    [MemberData(nameof(Easings))]
    public void Easing_curves_run_from_start_to_end(string curve, float actual, float expected)
    {
        Assert.True(MathF.Abs(expected - actual) < 1e-5f, $"{curve}: {actual} instead of {expected}");
    }

    [Fact]
    public void Crossing_lines_meet_where_they_cross()
    {
        Assert.True(MathUtil.LineLineIntersection(out var point, Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY));
        Assert.Equal(new Vector3(1, 0, 0), point);

        // Directions need not be unit length: one step along the first line and two along the
        // second both reach (2, 2, 2).
        Assert.True(MathUtil.LineLineIntersection(out point, new Vector3(0, 0, 2), new Vector3(2, 2, 0), new Vector3(4, 0, 2), new Vector3(-1, 1, 0)));
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), point) < 1e-5f);
    }

    public static TheoryData<string, Vector3, Vector3> LinesThatDoNotMeet => new()
    {
        { "parallel", new Vector3(0, 1, 0), new Vector3(3, 0, 0) },
        { "the same line", new Vector3(2, 0, 0), new Vector3(-1, 0, 0) },
        { "skew", new Vector3(0, 0, 1), new Vector3(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(LinesThatDoNotMeet))]
    public void Parallel_and_skew_lines_do_not_meet(string lines, Vector3 point2, Vector3 direction2)
    {
        var met = MathUtil.LineLineIntersection(out var point, Vector3.Zero, Vector3.UnitX, point2, direction2);
        Assert.False(met, lines);
        // A failed call must still set the out point to zero.
        Assert.Equal(Vector3.Zero, point);
    }

    /// <summary>
    /// The rows fit a whole-number factor of dpi / 160 rounded half to even: 240 gives 1.5, so 2,
    /// while 400 gives 2.5, also 2. At 80 the factor is 0 and both directions return 0 instead of
    /// dividing by it. Going back truncates toward zero, so -7 / 3 is -2.
    /// </summary>
    [Theory]
    [InlineData(480f, 10, 30, 30, 10)]
    [InlineData(320f, 5, 10, 7, 3)]
    [InlineData(240f, 5, 10, 7, 3)]
    [InlineData(400f, 5, 10, 7, 3)]
    [InlineData(560f, 2, 8, 9, 2)]
    [InlineData(80f, 5, 0, 5, 0)]
    [InlineData(0f, 5, 0, 5, 0)]
    [InlineData(480f, -10, -30, -7, -2)]
    public void Density_independent_sizes_follow_the_screen(float dpi, int dpiSize, int pixels, int size, int units)
    {
        var previous = Screen.Dpi;
        Screen.Dpi = dpi;
        try
        {
            Assert.Equal(pixels, MathUtil.DpiToSize(dpiSize));
            Assert.Equal(units, MathUtil.SizeToDpi(size));
        }
        finally
        {
            Screen.Dpi = previous;
        }
    }
}
