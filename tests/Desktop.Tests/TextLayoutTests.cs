/*
 * Checks how TextLayout breaks text into lines and measures it, using a made-up font whose glyph
 * widths are round numbers. Layout fills Lines with ranges into the text, which the tests cut out
 * and compare, while Measure returns the size of the whole block.
 */
using Brothlane.Desktop.Rendering;

namespace Brothlane.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every glyph half the font size wide, bold ones a little wider; lines 1.2 apart.</summary>
    private sealed class Monospace : IGlyphAdvances
    {
        /// <summary>
        /// In units of the font size: at size 20 a plain glyph is 10 pixels wide and a bold one 12.
        /// </summary>
        public float Advance(int codepoint, bool bold) => bold ? 0.6f : 0.5f;

        public float LineSpacing => 1.2f;
    }

    /// <summary>
    /// End is exclusive, and the space or line break at which a line ends belongs to neither line.
    /// </summary>
    private static List<string> Lines(TextLayout layout, string text) =>
        layout.Lines.Select(l => text[l.Start..l.End]).ToList();

    /// <summary>
    /// At size 20 a width of 100 holds ten glyphs: "Drag the" has eight, and adding "machine" makes
    /// sixteen. Width 0 means no limit, a word too long for the width stays whole, and empty text
    /// still gives one line.
    /// </summary>
    [Theory]
    [InlineData("Drag the machine over the bowl", 0f, new[] { "Drag the machine over the bowl" })]
    [InlineData("Drag the machine over the bowl", 100f, new[] { "Drag the", "machine", "over the", "bowl" })]
    [InlineData("Tap a topping when the hand is over the bowl", 400f, new[] { "Tap a topping when the", "hand is over the bowl" })]
    [InlineData("Hold\nto pour", 0f, new[] { "Hold", "to pour" })]
    [InlineData("Hold\nto pour", 400f, new[] { "Hold", "to pour" })]
    [InlineData("Extraordinarily", 50f, new[] { "Extraordinarily" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_at_spaces_within_the_width_and_at_line_breaks(string text, float width, string[] expected)
    {
        var layout = new TextLayout(new Monospace());

        layout.Layout(text, 20, width, bold: false);

        Assert.Equal(expected, Lines(layout, text));
        Assert.All(layout.Lines, l => Assert.Equal((l.End - l.Start) * 10f, l.Width, 3));
    }

    [Fact]
    public void Measuring_gives_the_widest_line_and_the_height_of_all_lines()
    {
        var layout = new TextLayout(new Monospace());

        // 250 pixels hold twelve glyphs of 20, too few for the fifteen of "Please increase".
        var size = layout.Measure("Please increase fish.", 40, 250, bold: false);
        var bold = layout.Measure("Please increase fish.", 40, 0, bold: true);

        // "Please" / "increase" / "fish." at 20 px a glyph: the widest is eight glyphs
        Assert.Equal(160f, size.X, 3);
        Assert.Equal(3 * 48f, size.Y, 3);
        // Without a width limit the 21 characters stay on one line, at 40 × 0.6 = 24 pixels each.
        Assert.Equal(21 * 24f, bold.X, 3);
        Assert.Equal(48f, bold.Y, 3);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_counts_as_one_glyph()
    {
        var layout = new TextLayout(new Monospace());
        // The middle character takes two chars in the string. Three glyphs of 5 make 15; counting
        // chars would give 20.
        var text = "a\U0001F35Cb";

        layout.Layout(text, 10, 0, bold: false);

        Assert.Equal(15f, layout.Lines.Single().Width, 3);
    }
}
