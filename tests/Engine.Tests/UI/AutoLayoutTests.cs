/*
 * Checks automatic layout: rows and columns of children, labels that size themselves to their
 * text, and the text estimate behind that sizing. UIFixture builds the tree in its callback and
 * has laid it out once by the time it returns, so a test needs another frame only after a later
 * change. Positions are centre-based with y pointing up, in the parent's units.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class AutoLayoutTests
{
    /// <summary>
    /// The paddings leave −320 to 320. Left-aligned, the first item's centre is −320 + 50 = −270
    /// and the last one's, two steps of 120 on, is −30. Right-aligned mirrors this, and centred
    /// starts at −170 + 50 = −120.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, -120f, 120f)]
    [InlineData(TextAnchor.MiddleLeft, -270f, -30f)]
    [InlineData(TextAnchor.MiddleRight, 30f, 270f)]
    public void A_row_lines_up_its_active_children_with_spacing(TextAnchor alignment, float firstX, float lastX)
    {
        LayoutGroup? row = null;
        var items = new List<RectTransform>();
        var ui = new UIFixture(f =>
        {
            var obj = new SceneObject("Row", f.Root, isUI: true);
            obj.RectTransform!.SizeDelta = new Vector2(800, 200);
            row = obj.AddComponent<LayoutGroup>();
            row.Spacing = 20;
            row.Padding = new Vector4(80, 0, 80, 0);
            row.ChildAlignment = alignment;
            for (var i = 0; i < 4; i++)
            {
                // The starting place (999, 999) is far from any expected result, so an item the
                // layout failed to move would show.
                items.Add(UIFixture.Box("Item" + i, obj.Transform, new Vector2(999, 999), new Vector2(100, 100)).RectTransform);
            }
        });
        // Item 2 sits between others, so the row must close the gap: item 3 takes the third place,
        // not the fourth.
        items[2].SceneObject.SetActive(false);
        ui.Host.Frame();
        // Three active items of 100 with 20 between: 340 wide, inside 640 between the paddings.
        Assert.Equal(firstX, items[0].AnchoredPosition.X, 3);
        Assert.Equal(lastX, items[3].AnchoredPosition.X, 3);
        Assert.Equal(0, items[0].AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(5, 0.75f)]
    public void A_crowded_row_that_may_shrink_fits_its_rectangle(int count, float scale)
    {
        // items of 200 with 40 between in a row 960 wide: three fit (680), five need 1160 and shrink
        var items = new List<RectTransform>();
        var ui = new UIFixture(f =>
        {
            var obj = new SceneObject("Row", f.Root, isUI: true);
            obj.RectTransform!.SizeDelta = new Vector2(870, 200);
            var row = obj.AddComponent<LayoutGroup>();
            row.Spacing = 40;
            row.ShrinkToFit = true;
            for (var i = 0; i < count; i++)
            {
                items.Add(UIFixture.Box("Item" + i, obj.Transform, Vector2.Zero, new Vector2(200, 200)).RectTransform);
            }
        });
        ui.Host.Frame();
        // Five items need 5 × 200 + 4 × 40 = 1160, and 870 / 1160 = 0.75. Three need 680, fit, and
        // are not scaled up to fill the row.
        var expected = count == 3 ? 1f : 870f / (count * 200 + (count - 1) * 40);
        Assert.Equal(scale, expected, 2);
        Assert.All(items, item => Assert.Equal(expected, item.LocalScale.X, 4));
        // The gaps shrink along with the items: at 0.75 the centres are 180 apart instead of 240.
        var step = (200 + 40) * expected;
        Assert.Equal(step, items[1].AnchoredPosition.X - items[0].AnchoredPosition.X, 2);
        // The first and last centres cancel out when the row is centred, whatever the scale.
        Assert.Equal(0, items[0].AnchoredPosition.X + items[^1].AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_column_runs_from_the_top()
    {
        var items = new List<RectTransform>();
        _ = new UIFixture(f =>
        {
            var obj = new SceneObject("Column", f.Root, isUI: true);
            obj.RectTransform!.SizeDelta = new Vector2(200, 600);
            var column = obj.AddComponent<LayoutGroup>();
            column.Axis = LayoutAxis.Vertical;
            column.ChildAlignment = TextAnchor.UpperCenter;
            column.Spacing = 10;
            for (var i = 0; i < 2; i++)
            {
                items.Add(UIFixture.Box("Item" + i, obj.Transform, Vector2.Zero, new Vector2(100, 100)).RectTransform);
            }
        });
        // The top edge is at 300, so the first centre is 300 − 50 = 250, and the next is 100 + 10
        // lower, at 140.
        Assert.Equal(250, items[0].AnchoredPosition.Y, 3);
        Assert.Equal(140, items[1].AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_fitted_label_grows_with_its_text_and_can_be_scrolled_to_its_top()
    {
        TextLabel? label = null;
        ScrollRect? scroll = null;
        var ui = new UIFixture(f =>
        {
            var view = UIFixture.Box("View", f.Root, Vector2.Zero, new Vector2(600, 400));
            scroll = UIFixture.Add<ScrollRect>(view);
            var content = new SceneObject("Message", view.Transform, isUI: true);
            var rect = content.RectTransform!;
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            // With the pivot and both anchors at the top edge, a taller label grows downwards and
            // its top stays put.
            rect.Pivot = new Vector2(0.5f, 1);
            // Zero width on stretched anchors means the view's full 600, the width the text wraps
            // at; the height of 10 is replaced by the fitter.
            rect.SizeDelta = new Vector2(0, 10);
            label = content.AddComponent<TextLabel>();
            content.AddComponent<ContentSizeFitter>();
            scroll.Content = rect;
        });
        label!.Text = string.Join(" ", Enumerable.Repeat("word", 200));
        label.MarginBottom = 70;
        ui.Host.Frame();
        var height = label.RectTransform.ComputedSize.Y;
        var expected = TextMetrics.Measure(label.Text, label.FontSize, 600).Y + 70;
        Assert.Equal(expected, height, 2);
        // The text must be taller than the 400-unit view, or there would be nothing to scroll
        // below.
        Assert.True(height > 400);

        // Going to the bottom first makes the return to 1 a real movement; the label would
        // otherwise already be at its top.
        scroll!.VerticalNormalizedPosition = 0;
        ui.Host.Frame();
        scroll.VerticalNormalizedPosition = 1;
        ui.Host.Frame();
        Assert.Equal(((RectTransform)scroll.Transform).WorldRect.YMax, label.RectTransform.WorldRect.YMax, 3);
    }

    /// <summary>
    /// One word's limit is 12 units. "abcd" is 22 wide but has no space to break at, so it stays on
    /// one line, while "ab cd" wraps into two. With a limit of 23, "ab" and "cd" are parted by the
    /// new line alone. Empty text has no height.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("abcd", 1f, 1f)]
    [InlineData("ab cd", 1f, 2f)]
    [InlineData("ab\ncd", 2f, 2f)]
    public void The_estimate_wraps_at_words_and_breaks_at_new_lines(string text, float wrapInGlyphs, float expectedLines)
    {
        // With size 10 a glyph is 5.5 wide: wrap just above the given number of 2-glyph words.
        var size = TextMetrics.Measure(text, 10, wrapInGlyphs == 0 ? 0 : 2 * 5.5f * wrapInGlyphs + 1);
        // A line is 12 high at size 10, that is 1.2 times the font size.
        Assert.Equal(expectedLines * 12, size.Y, 3);
    }
}
