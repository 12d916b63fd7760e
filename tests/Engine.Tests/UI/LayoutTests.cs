/*
 * Checks how RectTransform and Canvas turn anchors, offsets and pivots in canvas units into screen
 * pixels, and back again when a world position is set. Unless a test picks another size, the
 * screen is 540 by 960 and the scale 0.5, with the origin at the lower left. Expected pixels are
 * the anchor point plus the offset times the scale. Positions can be read at once, even during the
 * build, while tests that change the screen or parent run a frame before checking again.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is 540 / 1080 = 0.5 in the first row. The last row shows that extra height leaves
    /// the scale at 1; the canvas just becomes taller.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2400, 1f)]
    public void A_canvas_scales_from_the_reference_width(int width, int height, float expected)
    {
        var ui = new UIFixture(screenWidth: width, screenHeight: height);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0, 0, width, height), ui.Canvas.RectTransform.WorldRect);
    }

    [Fact]
    public void A_canvas_under_a_moved_and_scaled_object_still_covers_the_screen()
    {
        var host = new EngineHost();
        Canvas? canvas = null;
        host.Start("Registry", _ =>
        {
            var registry = new SceneObject("Registry");
            registry.Transform.LocalPosition = new Vector3(5, 7, 0);
            registry.Transform.LocalScale = new Vector3(2, 2, 2);
            canvas = Canvas.Create("Overlay", 100, registry.Transform);
        });
        // The parent's offset of (5, 7) and its scale of 2 must both be cancelled, or the canvas
        // would be shifted and twice too large.
        var world = canvas!.RectTransform.WorldRect;
        Assert.Equal(0, world.X, 3);
        Assert.Equal(0, world.Y, 3);
        Assert.Equal(Screen.Width, world.Width, 3);
        Assert.Equal(Screen.Height, world.Height, 3);
    }

    [Fact]
    public void Positions_are_right_already_while_the_scene_is_built()
    {
        Vector3 seen = default;
        _ = new UIFixture(f =>
        {
            var rect = new SceneObject("Corner", f.Root, isUI: true).RectTransform!;
            rect.AnchorMin = rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = new Vector2(-40, -40);
            // Read inside the build callback, so the value has to be worked out on demand: 540 -
            // 40 * 0.5 = 520 and 960 - 40 * 0.5 = 940.
            seen = rect.Position;
        });
        Assert.Equal(new Vector3(520, 940, 0), seen);
    }

    [Fact]
    public void A_stretched_rectangle_keeps_its_margins_in_canvas_units()
    {
        RectTransform? rect = null;
        var ui = new UIFixture(f =>
        {
            rect = new SceneObject("Panel", f.Root, isUI: true).RectTransform!;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.OffsetMin = new Vector2(20, 30);
            rect.OffsetMax = new Vector2(-40, -60);
        });
        // Scale 0.5: 20 units are 10 pixels.
        Assert.Equal(Rect.MinMax(new Vector2(10, 15), new Vector2(520, 930)), rect!.WorldRect);
        // Rect is in canvas units while WorldRect is in pixels: 1080 - 20 - 40 = 1020 wide and
        // 1920 - 30 - 60 = 1830 high.
        Assert.Equal(new Vector2(1020, 1830), rect.Rect.Size);
    }

    [Fact]
    public void An_element_anchored_to_a_corner_follows_it_when_the_screen_changes()
    {
        RectTransform? rect = null;
        var ui = new UIFixture(f =>
        {
            rect = new SceneObject("Corner", f.Root, isUI: true).RectTransform!;
            // With the pivot in the upper right as well, Position is that corner and the box
            // extends left and down from it.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
            rect.SizeDelta = new Vector2(200, 100);
            rect.AnchoredPosition = new Vector2(-40, -40);
        });
        Assert.Equal(new Vector3(520, 940, 0), rect!.Position);
        Assert.Equal(Rect.MinMax(new Vector2(420, 890), new Vector2(520, 940)), rect.WorldRect);

        // Doubling the screen makes the scale 1, so the same 40 unit inset is now 40 pixels: 1080
        // - 40 = 1040 and 1920 - 40 = 1880.
        Screen.SetSize(1080, 1920);
        ui.Host.Frame();
        Assert.Equal(new Vector3(1040, 1880, 0), rect.Position);
        Assert.Equal(new Vector2(-40, -40), rect.AnchoredPosition);
    }

    [Fact]
    public void A_world_move_is_taken_over_as_anchored_position()
    {
        RectTransform? rect = null;
        var ui = new UIFixture(f => rect = UIFixture.Box("Box", f.Root, Vector2.Zero, new Vector2(100, 100)).RectTransform);
        rect!.Position = new Vector3(300, 500, 0);
        // 30 and 20 pixels right of and above the centre are 60 and 40 canvas units.
        Assert.Equal(new Vector2(60, 40), rect.AnchoredPosition);
        // The next layout must reproduce the position from the converted anchored value, not
        // return the box to the centre.
        ui.Host.Frame();
        Assert.Equal(new Vector3(300, 500, 0), rect.Position);
    }

    [Fact]
    public void A_move_made_before_any_layout_is_kept()
    {
        RectTransform? rect = null;
        var ui = new UIFixture(f =>
        {
            var corner = new SceneObject("Corner", f.Root, isUI: true).RectTransform!;
            corner.Pivot = Vector2.Zero;
            corner.SizeDelta = new Vector2(400, 400);
            rect = new SceneObject("Placed", corner, isUI: true).RectTransform!;
        });
        // The object from the build serves to reach its parent. The new one is moved before any
        // frame has run for it, so the setter has to resolve the parent's rectangle itself,
        // including its lower-left pivot.
        rect = new SceneObject("Late", rect!.Parent, isUI: true).RectTransform!;
        rect.Position = new Vector3(123, 456, 0);
        ui.Host.Frame();
        Assert.Equal(new Vector3(123, 456, 0), rect.Position);
    }

    [Fact]
    public void Reparenting_without_keeping_world_position_keeps_the_layout()
    {
        RectTransform? moving = null;
        RectTransform? panel = null;
        var ui = new UIFixture(f =>
        {
            panel = new SceneObject("Panel", f.Root, isUI: true).RectTransform!;
            panel.AnchorMin = Vector2.Zero;
            panel.AnchorMax = new Vector2(0.5f, 0.5f);
            // Between spread anchors SizeDelta is added to the anchor span, so zero makes the
            // panel exactly the lower-left quarter of the canvas.
            panel.SizeDelta = Vector2.Zero;
            moving = new SceneObject("Moving", f.Root, isUI: true).RectTransform!;
            moving.AnchorMin = moving.AnchorMax = Vector2.Zero;
            moving.AnchoredPosition = new Vector2(100, 100);
        });
        // The anchored value is kept and applied to the new parent. The panel shares its
        // lower-left corner with the canvas, so 100 units still end at pixel 50.
        moving!.SetParent(panel, worldPositionStays: false);
        ui.Host.Frame();
        Assert.Equal(new Vector2(100, 100), moving.AnchoredPosition);
        Assert.Equal(new Vector3(50, 50, 0), moving.Position);

        moving.SetParent(ui.Root, worldPositionStays: true);
        ui.Host.Frame();
        Assert.Equal(new Vector3(50, 50, 0), moving.Position);
    }

    [Fact]
    public void Width_can_be_set_under_stretching_anchors()
    {
        RectTransform? rect = null;
        _ = new UIFixture(f =>
        {
            rect = new SceneObject("Bar", f.Root, isUI: true).RectTransform!;
            rect.AnchorMin = new Vector2(0, 0);
            rect.AnchorMax = new Vector2(0.5f, 1);
        });
        // The anchors already span 540 units, so a width of 20 needs a SizeDelta.X of -520.
        rect!.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 20);
        Assert.Equal(20, rect.Rect.Width, 4);
        // The height is not touched: the full 1920 span plus the default SizeDelta of 100.
        Assert.Equal(1920 + 100, rect.Rect.Height, 4);
    }
}
