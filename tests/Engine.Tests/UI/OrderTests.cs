/*
 * Checks that drawing order and hit order agree: what is drawn last is what UISystem.Raycast finds
 * first. Tests stack boxes on the same spot, then look at the static draw list, at the raycast
 * result or at click counters to learn which one is on top. Sibling order, canvas sort order,
 * active state, raycast targets, canvas groups and nested canvases each change the outcome.
 * Changes made after the fixture is built are followed by a frame before the result is checked.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class OrderTests
{
    /// <summary>Makes no quads: an invisible hit area.</summary>
    private sealed class HitArea : Graphic
    {
        protected internal override void OnPopulateMesh(VertexHelper vh)
        {
            base.OnPopulateMesh(vh);
            // Clearing has to come after the base call, so that quads added there are dropped as
            // well.
            vh.Clear();
        }
    }

    [Fact]
    public void Later_siblings_draw_on_top_and_are_hit_first()
    {
        Image? first = null;
        Image? second = null;
        var ui = new UIFixture(f =>
        {
            first = UIFixture.Box("First", f.Root, Vector2.Zero, new Vector2(200, 200));
            second = UIFixture.Box("Second", f.Root, Vector2.Zero, new Vector2(200, 200));
        });
        // Both boxes cover the same area, so sibling order alone decides.
        Assert.Same(second, UISystem.Raycast(UIFixture.ScreenAt(Vector2.Zero)));
        var items = UISystem.DrawList.Items;
        Assert.Equal(2, items.Length);

        // Moving the second box to the front of the sibling list puts it underneath, and the frame
        // lets the new order take effect.
        second!.Transform.SetAsFirstSibling();
        ui.Host.Frame();
        Assert.Same(first, UISystem.Raycast(UIFixture.ScreenAt(Vector2.Zero)));
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_the_highest_is_hit_first()
    {
        Image? low = null;
        Image? high = null;
        _ = new UIFixture(f =>
        {
            // This canvas is created after the fixture's own, but its box is added before the low
            // one, so creation order of the boxes cannot explain the result.
            var top = Canvas.Create("Top", sortOrder: 10);
            high = UIFixture.Box("High", top.Transform, Vector2.Zero, new Vector2(200, 200), new Color(1, 0, 0));
            low = UIFixture.Box("Low", f.Root, Vector2.Zero, new Vector2(200, 200), new Color(0, 0, 1));
        });
        var canvases = UISystem.DrawList.Canvases;
        Assert.Equal(2, canvases.Length);
        Assert.Equal(0, canvases[0].SortOrder);
        Assert.Equal(10, canvases[1].SortOrder);
        // Indices chain from canvas to item to vertex: FirstItem points into Items and FirstVertex
        // into Vertices. The vertex colour then tells which box was drawn, red being the one on
        // the top canvas.
        var lastItem = UISystem.DrawList.Items[canvases[1].FirstItem];
        Assert.Equal(new Color(1, 0, 0), UISystem.DrawList.Vertices[lastItem.FirstVertex].Color);
        Assert.Same(high, UISystem.Raycast(UIFixture.ScreenAt(Vector2.Zero)));
        Assert.NotNull(low);
    }

    [Fact]
    public void Inactive_objects_and_non_targets_are_skipped()
    {
        Image? below = null;
        Image? above = null;
        var ui = new UIFixture(f =>
        {
            below = UIFixture.Box("Below", f.Root, Vector2.Zero, new Vector2(200, 200));
            above = UIFixture.Box("Above", f.Root, Vector2.Zero, new Vector2(200, 200));
            // A graphic that is no raycast target lets the ray continue to the box below it.
            above.RaycastTarget = false;
        });
        Assert.Same(below, UISystem.Raycast(UIFixture.ScreenAt(Vector2.Zero)));
        above!.RaycastTarget = true;
        ui.Host.Frame();
        Assert.Same(above, UISystem.Raycast(UIFixture.ScreenAt(Vector2.Zero)));
        // The box is a raycast target again by now, so being inactive is the sole reason it is
        // passed over, both here and in the item count below.
        above.SceneObject.SetActive(false);
        ui.Host.Frame();
        Assert.Same(below, UISystem.Raycast(UIFixture.ScreenAt(Vector2.Zero)));
        Assert.Single(UISystem.DrawList.Items.ToArray());
    }

    [Fact]
    public void A_graphic_that_makes_no_quads_draws_nothing_and_still_stops_the_tap()
    {
        ClickCounter? counter = null;
        var ui = new UIFixture(f =>
        {
            var button = UIFixture.Add<Button>(UIFixture.Box("Button", f.Root, Vector2.Zero, new Vector2(200, 200)));
            counter = UIFixture.Add<ClickCounter>(button);
            button.OnClick.AddListener(counter.Hit);
            var cover = new SceneObject("Cover", f.Root, isUI: true);
            cover.RectTransform!.StretchToParent();
            cover.AddComponent<HitArea>();
        });
        // The single item is the button's box; the cover adds none.
        Assert.Single(UISystem.DrawList.Items.ToArray());
        ui.Tap(Vector2.Zero);
        // The cover is the later sibling and fills the canvas, so it takes the tap although
        // nothing of it is visible. Hit testing therefore must not depend on quads.
        Assert.Equal(0, counter!.Count);
        Assert.True(EventSystem.IsPointerOverUIElement());
    }

    /// <summary>
    /// The two buttons overlap, and the upper one sits in the group. In the last row neither
    /// clicks: the upper button still catches the pointer but is not interactable, and the tap is
    /// not passed on to the lower one.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 1)]
    [InlineData(false, true, 1, 0)] // lets pointers through: the button beneath clicks
    [InlineData(true, false, 0, 0)] // keeps the pointer but its button ignores it
    public void A_canvas_group_stops_pointer_input(bool blocksRaycasts, bool interactable, int lowerClicks, int upperClicks)
    {
        ClickCounter? lower = null;
        ClickCounter? upper = null;
        CanvasGroup? group = null;
        var ui = new UIFixture(f =>
        {
            lower = MakeButton("Lower", f.Root);
            // The panel has no graphic of its own, so it is the upper button that catches or
            // misses the pointer.
            var panel = new SceneObject("Panel", f.Root, isUI: true);
            panel.RectTransform!.StretchToParent();
            group = panel.AddComponent<CanvasGroup>();
            upper = MakeButton("Upper", panel.Transform);
        });
        group!.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        ui.Host.Frame();
        ui.Tap(Vector2.Zero);
        Assert.Equal(lowerClicks, lower!.Count);
        Assert.Equal(upperClicks, upper!.Count);
    }

    [Fact]
    public void Nested_groups_multiply_their_alpha_into_the_vertices()
    {
        _ = new UIFixture(f =>
        {
            var outer = new SceneObject("Outer", f.Root, isUI: true);
            outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var inner = new SceneObject("Inner", outer.Transform, isUI: true);
            inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
            UIFixture.Box("Box", inner.Transform, Vector2.Zero, new Vector2(100, 100), new Color(1, 1, 1, 0.8f));
        });
        var vertex = UISystem.DrawList.Vertices[0];
        // 0.5 * 0.5 * 0.8 = 0.2: both groups and the box's own alpha are multiplied together.
        Assert.Equal(0.2f, vertex.Color.A, 4);
    }

    /// <summary>
    /// Puts a 200 unit button in the centre of the parent, with a counter on it that goes up once
    /// per OnClick. Buttons made this way under different parents overlap as long as those parents
    /// share a centre.
    /// </summary>
    private static ClickCounter MakeButton(string name, Transform parent)
    {
        var button = UIFixture.Add<Button>(UIFixture.Box(name, parent, Vector2.Zero, new Vector2(200, 200)));
        var counter = UIFixture.Add<ClickCounter>(button);
        button.OnClick.AddListener(counter.Hit);
        return counter;
    }
}

public class NestedCanvasTests
{
    [Fact]
    public void A_nested_canvas_draws_inline_unless_it_overrides_the_sorting()
    {
        Canvas? nested = null;
        Image? sibling = null;
        var ui = new UIFixture(f =>
        {
            var holder = new SceneObject("Popup", f.Root, isUI: true);
            holder.RectTransform!.StretchToParent();
            nested = holder.AddComponent<Canvas>();
            // Without OverrideSorting this value has no effect: the popup stays in its parent's
            // sibling order, so the box after it covers it.
            nested.SortOrder = 5;
            UIFixture.Box("InPopup", holder.Transform, Vector2.Zero, new Vector2(200, 200));
            sibling = UIFixture.Box("AfterPopup", f.Root, Vector2.Zero, new Vector2(200, 200));
        });
        Assert.Single(UISystem.DrawList.Canvases.ToArray());
        Assert.Same(sibling, UISystem.Raycast(UIFixture.ScreenAt(Vector2.Zero)));
        // The nested canvas reports the same scale as the outer one and does not apply it a second
        // time.
        Assert.Equal(0.5f, nested!.ScaleFactor);

        nested.OverrideSorting = true;
        ui.Host.Frame();
        // The popup now has a canvas entry of its own, and its order of 5 beats the outer canvas's
        // 0, so its box is hit before the later sibling.
        Assert.Equal(2, UISystem.DrawList.Canvases.Length);
        Assert.Equal("InPopup", UISystem.Raycast(UIFixture.ScreenAt(Vector2.Zero))!.Name);
    }

    [Fact]
    public void A_copy_placed_at_a_world_position_under_a_canvas_shows_there()
    {
        var template = SceneObject.Template("Praise", isUI: true);
        template.AddComponent<TextLabel>().Text = "Good!";
        TextLabel? copy = null;
        RectTransform? spawner = null;
        var ui = new UIFixture(f =>
        {
            spawner = new SceneObject("Spawner", f.Root, isUI: true).RectTransform!;
            spawner.AnchoredPosition = new Vector2(100, 200);
        });
        // The position is in world pixels, not in units relative to the parent; it has to be
        // converted once the copy is under the spawner.
        copy = SceneObject.Instantiate(template.GetComponent<TextLabel>()!, spawner!.Position, System.Numerics.Quaternion.Identity, spawner);
        ui.Host.Frame();
        Assert.Equal(spawner.Position, copy.Transform.Position);
        // The spawner's own position is its centre, where the copy is anchored, so the offset is
        // zero.
        Assert.Equal(Vector2.Zero, copy.RectTransform.AnchoredPosition);
        var text = UISystem.DrawList.Texts[0];
        // (100, 200) units are (50, 100) pixels from the centre: 270 + 50 = 320 and 480 + 100 =
        // 580.
        Assert.Equal(new Vector2(320, 580), text.Rect.Center);
    }
}
