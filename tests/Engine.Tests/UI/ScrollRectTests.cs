/*
 * Checks a scroll view driven by positions set in code, by pointer drags and by the wheel. Each
 * test gets the same scene from Build, changes the scroll or the simulated pointer, runs frames on
 * the fixture's host and then reads rectangles or positions back. The content is 800 units taller
 * than the view, so its AnchoredPosition.Y runs from 0 at the top to 800 at the bottom.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 400×400 viewport at the centre holding 1200 units of content anchored to its top.
    private static (UIFixture Ui, ScrollRect Scroll, RectTransform Content, Image TopItem) Build()
    {
        // Filled in by the callback, which the fixture's constructor runs before it returns; the
        // null-forgiving operators below rely on that.
        ScrollRect? scroll = null;
        RectTransform? content = null;
        Image? top = null;
        var ui = new UIFixture(f =>
        {
            var view = UIFixture.Box("View", f.Root, Vector2.Zero, new Vector2(400, 400));
            scroll = UIFixture.Add<ScrollRect>(view);
            content = new SceneObject("Content", view.Transform, isUI: true).RectTransform!;
            // With anchors and pivot on the top edge, AnchoredPosition.Y is the distance scrolled,
            // and a SizeDelta.X of 0 keeps the content as wide as the view.
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, 1200);
            scroll.Content = content;
            top = UIFixture.Box("TopItem", content.Transform, Vector2.Zero, new Vector2(400, 100));
            var rect = top.RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0.5f, 1);
            UIFixture.Add<Button>(top);
        });
        return (ui, scroll!, content!, top!);
    }

    [Fact]
    public void Normalized_position_one_shows_the_top_and_zero_the_bottom()
    {
        var (ui, scroll, content, _) = Build();
        var view = scroll.Transform as RectTransform;
        scroll.VerticalNormalizedPosition = 0;
        ui.Host.Frame();
        Assert.Equal(view!.WorldRect.YMin, content.WorldRect.YMin, 3);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 4);

        scroll.VerticalNormalizedPosition = 1;
        ui.Host.Frame();
        Assert.Equal(view.WorldRect.YMax, content.WorldRect.YMax, 3);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_and_cannot_be_hit()
    {
        var (ui, scroll, _, top) = Build();
        scroll.VerticalNormalizedPosition = 0;
        ui.Host.Frame();
        // The top item now lies far above the viewport.
        var itemCentre = top.RectTransform.WorldRect.Center;
        // The item's centre is now 950 units above the middle (150 + 800), still within the
        // canvas's half height of 960, so the miss comes from clipping and not from leaving the
        // screen.
        Assert.Null(UISystem.Raycast(itemCentre));
        var view = ((RectTransform)scroll.Transform).WorldRect;
        foreach (var item in UISystem.DrawList.Items)
        {
            Assert.True(item.HasClip);
            Assert.Equal(view, item.Clip);
        }
    }

    [Fact]
    public void Dragging_past_the_threshold_scrolls_and_takes_the_click_from_the_button_beneath()
    {
        var (ui, scroll, content, top) = Build();
        var clicks = 0;
        top.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        // Without inertia the content stops where the drag ends, so the exact offset can be
        // compared.
        scroll.Inertia = false;
        var start = UIFixture.ScreenAt(new Vector2(0, 150));
        ui.Host.Drag(start, start + new Vector2(0, 100), 5);
        Assert.Equal(0, clicks);
        // 100 pixels up are 200 canvas units: the view moved down the content.
        Assert.Equal(200, content.AnchoredPosition.Y, 2);
        // 200 of the 800 hidden units leave the position at about 0.75.
        Assert.True(scroll.VerticalNormalizedPosition < 1);

        // A wobble below the threshold is still a click.
        scroll.VerticalNormalizedPosition = 1;
        // The reset has to put the button back under the start point: after the 200 unit scroll it
        // lay at 300 to 400, above the view's top edge at 200.
        ui.Host.Frame();
        ui.Host.Drag(start, start + new Vector2(0, 3), 3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_content_stays_inside_the_viewport_edges()
    {
        var (ui, scroll, content, _) = Build();
        scroll.Inertia = false;
        var start = UIFixture.ScreenAt(new Vector2(0, 0));
        // A pull of 150 pixels down asks for 300 units past the top, and none of it may remain.
        ui.Host.Drag(start, start - new Vector2(0, 150), 5);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        var (ui, scroll, content, _) = Build();
        ui.Host.MoveTo(UIFixture.ScreenAt(Vector2.Zero));
        ui.Host.Pointer.Scroll(new Vector2(0, -2));
        ui.Host.Frame();
        // A negative wheel step moves the content up, so -2 gives a positive offset.
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);
    }
}
