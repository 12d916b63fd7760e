/*
 * Checks that a window of any shape shows a centred 9:16 frame, and that the canvas and pointer
 * positions follow that frame rather than the window. PortraitFrame.Fit does the arithmetic.
 * Screen is static: SetWindowSize updates its View, Width and Height, and a running canvas picks
 * up a change on the next frame.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class PortraitFrameTests
{
    /// <summary>
    /// The limiting side is kept and the other is rounded: 600 * 9 / 16 = 337.5 becomes 338. The
    /// left-over space is halved and rounded down, so (1280 - 405) / 2 = 437.5 gives 437. In the 3
    /// by 1 window the width of 0.5625 becomes 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(1024, 600, 343, 0, 338, 600)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(3, 1, 1, 0, 1, 1)]
    public void The_frame_is_the_largest_centred_9_by_16_picture_in_the_window(int width, int height, int x, int y, int w, int h) =>
        Assert.Equal(new PixelRect(x, y, w, h), PortraitFrame.Fit(width, height));

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    [InlineData(1920, 1080)]
    [InlineData(540, 1200)]
    public void In_a_window_of_any_shape_the_canvas_holds_the_whole_reference_layout(int width, int height)
    {
        var host = new EngineHost();
        Screen.SetWindowSize(width, height);
        RectTransform? topLeft = null, bottomRight = null;
        Canvas? canvas = null;
        host.Start("Wide", _ =>
        {
            canvas = Canvas.Create("Canvas");
            // the corners of the 1080×1920 layout, placed from the centre as layouts are
            topLeft = Corner(canvas.Transform, new Vector2(-540, 960));
            bottomRight = Corner(canvas.Transform, new Vector2(540, -960));
        });

        // Two decimals leave room for whole-pixel rounding: 338 / 600 is 0.563, not 0.5625.
        Assert.Equal(9f / 16f, Screen.Width / (float)Screen.Height, 2);
        Assert.True(Screen.Width <= width && Screen.Height <= height);
        Assert.Equal(new Rect(0, 0, Screen.Width, Screen.Height), canvas!.RectTransform.WorldRect);
        Assert.InRange(topLeft!.Position.X, -0.01f, Screen.Width + 0.01f);
        // The 338 by 600 frame is slightly wider than 9:16. Scaling by width alone, 338 / 1080,
        // would put this corner about 0.44 pixels above the frame, so the height has to limit the
        // scale too.
        Assert.InRange(topLeft.Position.Y, -0.01f, Screen.Height + 0.01f);
        Assert.InRange(bottomRight!.Position.X, -0.01f, Screen.Width + 0.01f);
        Assert.InRange(bottomRight.Position.Y, -0.01f, Screen.Height + 0.01f);
    }

    [Fact]
    public void Resizing_the_window_refits_the_frame_and_the_canvas_live()
    {
        var host = new EngineHost();
        Screen.SetWindowSize(540, 960);
        Canvas? canvas = null;
        host.Start("Resize", _ => canvas = Canvas.Create("Canvas"));
        Assert.Equal(0.5f, canvas!.ScaleFactor, 4);

        Screen.SetWindowSize(1280, 1024);
        // The new scale reaches the canvas through this frame.
        host.Frame();

        Assert.Equal(new PixelRect(352, 0, 576, 1024), Screen.View);
        Assert.Equal(1024f / 1920f, canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0, 0, 576, 1024), canvas.RectTransform.WorldRect);
    }

    [Fact]
    public void Window_points_map_into_the_frame()
    {
        Screen.SetWindowSize(1280, 720);
        // Mapping subtracts the view's origin, so 639.5 - 437 = 202.5.
        Assert.Equal(new Vector2(0, 0), Screen.WindowToFrame(new Vector2(437, 0)));
        Assert.Equal(new Vector2(202.5f, 360), Screen.WindowToFrame(new Vector2(639.5f, 360)));
        Assert.True(Screen.View.Contains(640, 360));
        Assert.False(Screen.View.Contains(200, 360));
        // The right edge is exclusive: 437 + 405 = 842 is the first column outside.
        Assert.False(Screen.View.Contains(842, 360));
    }

    /// <summary>
    /// The default anchors are at the parent's centre, so the position counts from there; zero size
    /// makes it a bare point.
    /// </summary>
    private static RectTransform Corner(Transform parent, Vector2 position)
    {
        var rect = new SceneObject("Corner", parent, isUI: true).RectTransform!;
        rect.AnchoredPosition = position;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }
}
