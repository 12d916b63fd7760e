/*
 * Tests the safe-area bars with their anchors, and the frame counter, two features that share
 * nothing but the fixture. The Mask and Counter builders create their objects in the fixture's
 * build callback, so these take part in the scene's start, and return them with the fixture. Mask
 * tests derive widths from where a reference element lies; most anchor tests call Reform with a
 * padding of their own and need no mask. Counter tests step the host's clock, and those that
 * change static Time settings put them back.
 */
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;
using UIText = Brothlane.Engine.UI.Text;

namespace Brothlane.Game.Tests.Ui;

public sealed class SafeAreaAndCounterTests
{
    /// <summary>
    /// Where the two anchors differ on an axis, the size is added to the stretched span: a size of
    /// (5, 0) with anchors from 0 to 1 in Y gives a bar 5 wide and as tall as its parent.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent, isUI: true).RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    // A mask on a canvas of scale 1.5 whose reference lies `inset` canvas units right of the left bar.
    private static (ScreenFixture Fixture, UnsafeAreaMask Mask) Mask(float inset, Action<Canvas>? more = null)
    {
        UnsafeAreaMask? mask = null;
        var f = new ScreenFixture(s =>
        {
            // The screen size is static and is set before the canvas is made, since the expected
            // viewport width is a share of 1125 pixels.
            Screen.SetSize(1125, 2436);
            var canvas = Canvas.Create("MaskCanvas", 5);
            var scaler = canvas.GetComponent<CanvasScaler>()!;
            scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            scaler.ConstantScaleFactor = 1.5f;
            var holder = new SceneObject("Mask", canvas.Transform, isUI: true);
            holder.RectTransform!.StretchToParent();
            mask = holder.AddComponent<UnsafeAreaMask>();
            mask.canvas = canvas;
            // Both bars start 5 units wide, a width no test expects, so a bar left untouched is
            // noticed.
            var left = Rect("Left", holder.Transform, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(5, 0));
            var right = Rect("Right", holder.Transform, new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(5, 0));
            mask.leftMask = left.SceneObject.AddComponent<Image>();
            mask.RightMask = right.SceneObject.AddComponent<Image>();
            // Has no size and hangs on the left edge, so its inset alone is the distance the mask
            // measures.
            mask.origineTrans = Rect("Reference", holder.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(inset, 0), Vector2.Zero);
            // Runs during the scene's start, so that a caller's extra elements exist together with
            // the mask from the first frame.
            more?.Invoke(canvas);
        });
        f.Host.Frame();
        return (f, mask!);
    }

    [Fact]
    public void The_bars_take_the_width_between_the_left_edge_and_the_reference()
    {
        var (_, mask) = Mask(20);

        Assert.True(mask.IsMasked);
        Assert.Equal(20, mask.MaskWidth, 3);
        // 20 canvas units at scale 1.5 are 30 pixels, and 30 of 1125 is about 0.027 of the
        // screen's width.
        Assert.Equal(30f / 1125f, mask.MaskViewPortWidth, 5);
        Assert.Equal(20, mask.leftMask!.RectTransform.ComputedSize.X, 3);
        // The right bar has no reference of its own; it takes the width measured on the left.
        Assert.Equal(20, mask.RightMask!.RectTransform.ComputedSize.X, 3);
        Assert.Same(mask, UnsafeAreaMask.Instance);
    }

    [Fact]
    public void A_strip_under_one_unit_hides_the_mask_and_the_anchors_then_do_nothing()
    {
        RectTransform? element = null;
        var (f, mask) = Mask(0.6f);
        Assert.False(mask.IsMasked);
        // A strip too thin to show is reported as 0, not as the 0.6 that was measured, so code
        // that reads the width needs no check of its own.
        Assert.Equal(0, mask.MaskWidth);
        Assert.Equal(0, mask.MaskViewPortWidth);

        var canvas = Canvas.Create("Late");
        element = Rect("Element", canvas.Transform, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 100));
        element.SceneObject.AddComponent<UnsafeAreaAnchor>().IsSelfOnly = true;
        // The anchor was added after the scene had started, so it needs a frame to run before its
        // effect can be ruled out.
        f.Host.Frame();

        Assert.Equal(Vector2.Zero, element.OffsetMin);
    }

    [Fact]
    public void Anchors_under_a_shown_mask_apply_no_inset_yet()
    {
        RectTransform? element = null;
        var (f, mask) = Mask(20, canvas =>
        {
            element = Rect("Element", canvas.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(100, 100));
            element.SceneObject.AddComponent<UnsafeAreaAnchor>().IsSelfOnly = true;
        });

        Assert.True(mask.IsMasked);
        // An inset of 20 would have moved this right-anchored element from -40 to -60; it stays,
        // and the padding reads 0.
        Assert.Equal(new Vector2(-40, 0), element!.AnchoredPosition);
        Assert.Equal(0, element.SceneObject.GetComponent<UnsafeAreaAnchor>()!.Padding);
    }

    /// <summary>
    /// With a padding of 20, a stretched element draws in both edges (20 and -20), a right-anchored
    /// one goes from -40 to -60, a left-anchored one from 40 to 60, and a centred one stays at 10.
    /// Columns that do not apply to a row hold 0 and are not checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 20f, -20f)]
    [InlineData(1f, 1f, -40f, -60f, 0f, 0f)]
    [InlineData(0f, 0f, 40f, 60f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 10f, 10f, 0f, 0f)]
    public void Reforming_moves_stretched_edges_or_side_anchored_elements_inward(
        float anchorMinX, float anchorMaxX, float x, float expectedX, float expectedLeft, float expectedRight)
    {
        var f = new ScreenFixture();
        // A stretched element gets width 0, so its edges start on the anchors and the offsets
        // afterwards are the padding itself.
        var rect = Rect("Element", f.SceneCanvas.Transform, new Vector2(anchorMinX, 0.5f), new Vector2(anchorMaxX, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 30), new Vector2(anchorMinX != anchorMaxX ? 0 : 100, 100));
        var anchor = rect.SceneObject.AddComponent<UnsafeAreaAnchor>();
        anchor.IsSelfOnly = true;
        var before = rect.AnchoredPosition;

        anchor.Reform(20);

        if (anchorMinX != anchorMaxX)
        {
            Assert.Equal(expectedLeft, rect.OffsetMin.X, 3);
            Assert.Equal(expectedRight, rect.OffsetMax.X, 3);
        }
        else
        {
            Assert.Equal(expectedX, rect.AnchoredPosition.X, 3);
        }
        // The padding is horizontal only, so the height must not change in any row.
        Assert.Equal(before.Y, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_self_only_anchor_not_directly_under_a_canvas_does_nothing_and_a_canvas_anchor_moves_its_children()
    {
        var f = new ScreenFixture();
        var group = new SceneObject("Group", f.SceneCanvas.Transform, isUI: true);
        var nested = Rect("Nested", group.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(50, 50));
        var nestedAnchor = nested.SceneObject.AddComponent<UnsafeAreaAnchor>();
        nestedAnchor.IsSelfOnly = true;
        var child = Rect("Child", f.SceneCanvas.Transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50, 50));
        var canvasAnchor = f.SceneCanvas.SceneObject.AddComponent<UnsafeAreaAnchor>();

        nestedAnchor.Reform(20);
        // This anchor is not self-only, so it moves the canvas's direct children: Child goes from
        // 0 to -20. Nested lies one level deeper and is reached by neither call.
        canvasAnchor.Reform(20);

        Assert.Equal(new Vector2(10, 10), nested.AnchoredPosition);
        Assert.Equal(-20, child.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Text and counter sit on one object, and they are linked before the scene's first frame so
    /// the counter has somewhere to write from the start.
    /// </summary>
    private static (ScreenFixture Fixture, FPSCounterView Counter, UIText Text) Counter()
    {
        FPSCounterView? counter = null;
        UIText? text = null;
        var f = new ScreenFixture(s =>
        {
            var obj = new SceneObject("Counter", s.SceneCanvas.Transform, isUI: true);
            text = obj.AddComponent<UIText>();
            counter = obj.AddComponent<FPSCounterView>();
            counter.FpsText = text;
        });
        return (f, counter!, text!);
    }

    [Fact]
    public void The_counter_shows_the_frames_of_each_second()
    {
        var (f, counter, text) = Counter();

        f.Host.RunSeconds(1.02f);
        // The run ends just past one second, and the frame on the boundary may fall to either
        // side, so 60 and 61 are both right.
        Assert.Matches("^FPS: 6[01]$", text.Value);
        var first = text.Value;
        f.Host.RunSeconds(0.9f);
        // At 1.92 seconds the second one is not complete, so the text must still be the old one.
        // It changes after the next step, at about 2.07.
        Assert.Equal(first, text.Value);
        f.Host.RunSeconds(0.15f);
        Assert.Equal(60, counter.Fps);
        Assert.Equal("FPS: 60", text.Value);
    }

    [Fact]
    public void After_a_stall_the_counter_catches_up_over_a_few_frames()
    {
        var (f, counter, text) = Counter();
        // Static and shared with later tests, so it is kept here and put back in the finally block
        // even when an assertion fails.
        var longest = Time.MaximumDeltaTime;
        try
        {
            // The 3-second frame below would be cut short by a smaller limit, and no backlog would
            // build up.
            Time.MaximumDeltaTime = 10;
            f.Host.RunSeconds(0.5f);
            f.Host.FrameTime = 3;
            f.Host.Frame();
            f.Host.FrameTime = 1f / 60;
            var shown = new List<int>();
            for (var i = 0; i < 4; i++)
            {
                f.Host.Frame();
                shown.Add(counter.Fps);
            }

            Assert.True(counter.Fps < 10, string.Join(",", shown));
            // The first two normal frames each close one overdue second in which a single frame
            // was counted, hence 1 and 1.
            Assert.Equal([1, 1], shown.Take(2));
        }
        finally
        {
            Time.MaximumDeltaTime = longest;
        }
    }

    [Fact]
    public void With_time_held_the_counter_stops()
    {
        var (f, _, text) = Counter();
        f.Host.RunSeconds(1.1f);
        var shown = text.Value;

        // The host still runs its frames for 3 seconds, but game time stands still, so no second
        // may complete.
        Time.TimeScale = 0;
        f.Host.RunSeconds(3);
        // Put back before the assertion, so that a failure does not leave time stopped for other
        // tests.
        Time.TimeScale = 1;

        Assert.Equal(shown, text.Value);
    }
}
