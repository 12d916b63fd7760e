/*
 * Pins how EdgeSmoothingSetting.Parse turns a text into a mode and an optional warning. Null,
 * empty, padded or mixed-case forms of the accepted values give a mode and a null warning; other
 * text falls back to Auto and must be explained in the warning.
 */
using Brothlane.Desktop.Rendering;

namespace Brothlane.Desktop.Tests;

public class EdgeSmoothingSettingTests
{
    [Theory]
    [InlineData(null, EdgeSmoothingMode.Auto)]
    [InlineData("", EdgeSmoothingMode.Auto)]
    [InlineData("auto", EdgeSmoothingMode.Auto)]
    [InlineData(" AUTO ", EdgeSmoothingMode.Auto)]
    [InlineData("1", EdgeSmoothingMode.On)]
    [InlineData("on", EdgeSmoothingMode.On)]
    [InlineData("0", EdgeSmoothingMode.Off)]
    [InlineData("Off", EdgeSmoothingMode.Off)]
    public void Each_value_it_takes_picks_its_mode_quietly(string? value, EdgeSmoothingMode expected)
    {
        Assert.Equal(expected, EdgeSmoothingSetting.Parse(value, out var warning));
        Assert.Null(warning);
    }

    [Theory]
    [InlineData("2")]
    [InlineData("yes please")]
    [InlineData("-1")]
    public void A_value_it_cannot_take_keeps_the_default_and_says_what_it_takes(string value)
    {
        Assert.Equal(EdgeSmoothingMode.Auto, EdgeSmoothingSetting.Parse(value, out var warning));
        // The warning has to quote the text as given, so a mistyped value can be recognised in the
        // output.
        Assert.Contains($"\"{value}\"", warning);
        Assert.Contains("0, 1 or auto", warning);
    }
}
