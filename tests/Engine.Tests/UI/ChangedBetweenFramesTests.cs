/*
 * Guards the engine's reuse of layout and hit data from one frame to the next. The tests share a
 * pattern: UIFixture builds a tree, a few frames let it settle, then something is changed and the
 * next frame is checked by tapping, raycasting or reading rectangles. Where it matters what
 * components see during that frame, an UpdateProbe is added just before it and records a value
 * from its Update, ahead of the late layout. Points are given in canvas units from the centre and
 * pass through UIFixture.ScreenAt for raycasts.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

// The frame lays out and collects only what changed: each case changes the UI between two frames, from
// outside any component, and checks that the next frame's layout and hits see the change.
public class ChangedBetweenFramesTests
{
    /// <summary>
    /// The ways a button's place can change: through its own rectangle, through its world position,
    /// by a new parent, or by its parent's size alone.
    /// </summary>
    public enum Move
    {
        AnchoredPosition,
        WorldPosition,
        Reparent,
        ParentResized,
    }

    [Theory]
    [InlineData(Move.AnchoredPosition)]
    [InlineData(Move.WorldPosition)]
    [InlineData(Move.Reparent)]
    [InlineData(Move.ParentResized)]
    public void A_moved_button_is_hit_where_it_now_is(Move move)
    {
        Button? button = null;
        Transform? panel = null;
        Transform? otherPanel = null;
        var clicks = 0;
        var ui = new UIFixture(f =>
        {
            var p = new SceneObject("Panel", f.Root, isUI: true).RectTransform!;
            p.SizeDelta = new Vector2(400, 400);
            panel = p;
            var other = new SceneObject("Other", f.Root, isUI: true).RectTransform!;
            other.AnchoredPosition = new Vector2(0, 600);
            otherPanel = other;
            // Anchored at the panel's upper-right corner, so a resize of the panel moves it.
            var image = UIFixture.Box("Button", p, Vector2.Zero, new Vector2(100, 100));
            image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = Vector2.One;
            button = UIFixture.Add<Button>(image);
        });
        button!.OnClick.AddListener(() => clicks++);
        // Frames without a change come first, so that stored layout and hits exist and could go
        // stale.
        ui.Host.RunFrames(2);
        // At the panel's corner (200, 200) to begin with.
        var old = new Vector2(200, 200);
        Vector2 now;
        var rect = button.SceneObject.RectTransform!;
        switch (move)
        {
            case Move.AnchoredPosition:
                // The offset counts from the anchor at the panel's corner: 200 − 300 = −100
                // across, with the height unchanged.
                rect.AnchoredPosition = new Vector2(-300, 0);
                now = new Vector2(-100, 200);
                break;
            case Move.WorldPosition:
                // Position is in world units, so the canvas offset is converted by subtracting two
                // screen points; the screen's origin cancels out and only the scaled distance of
                // 350 down remains.
                rect.Position += new Vector3(UIFixture.ScreenAt(new Vector2(0, -350)) - UIFixture.ScreenAt(Vector2.Zero), 0);
                now = new Vector2(200, -150);
                break;
            case Move.Reparent:
                // Without keeping the world position, the button holds on to its anchors and its
                // zero offset, and so lands on the new parent's corner.
                rect.SetParent(otherPanel, worldPositionStays: false);
                // The other panel is 100 square (the default size) at (0, 600): its corner is at (50, 650).
                now = new Vector2(50, 650);
                break;
            // ParentResized: the button itself is not touched. Half of 800 by 200 puts the panel's
            // corner, and with it the button, at (400, 100).
            default:
                ((RectTransform)panel!).SizeDelta = new Vector2(800, 200);
                now = new Vector2(400, 100);
                break;
        }
        // Components running in the very next frame already hit it at its new place.
        Graphic? hit = null;
        ui.Root.SceneObject.AddComponent<UpdateProbe>().OnUpdate = () => hit = UISystem.Raycast(UIFixture.ScreenAt(now));
        ui.Host.Frame();
        // The hit is the button's Image, a different component from the Button, so the objects
        // that carry them are compared.
        Assert.Same(button.SceneObject, hit?.SceneObject);
        ui.Tap(now);
        Assert.Equal(1, clicks);
        // The button reaches 50 units from its centre, and in none of the cases does its new
        // square cover (200, 200), so a click here could only come from stale hit data.
        ui.Tap(old);
        Assert.Equal(1, clicks);
        ui.Host.Frame();
        Near(UIFixture.ScreenAt(now), rect.WorldRect.Center);
    }

    [Fact]
    public void A_text_grown_deep_in_the_tree_re_lays_the_row_above_it()
    {
        var items = new List<RectTransform>();
        Text? text = null;
        var ui = new UIFixture(f =>
        {
            // Screen > panel > row > [label, box, box]: the label's width follows its text.
            var panel = new SceneObject("Panel", f.Root, isUI: true).RectTransform!;
            panel.SizeDelta = new Vector2(1000, 400);
            var obj = new SceneObject("Row", panel, isUI: true);
            obj.RectTransform!.SizeDelta = new Vector2(1000, 200);
            obj.AddComponent<LayoutGroup>();
            var label = new SceneObject("Label", obj.Transform, isUI: true);
            text = label.AddComponent<Text>();
            text.FontSize = 40;
            text.Value = "ab";
            label.AddComponent<ContentSizeFitter>().FitWidth = true;
            items.Add(label.RectTransform!);
            for (var i = 1; i < 3; i++)
            {
                items.Add(UIFixture.Box("Item" + i, obj.Transform, Vector2.Zero, new Vector2(100, 100)).RectTransform);
            }
        });
        ui.Host.RunFrames(2);
        var narrow = items[0].ComputedSize.X;
        text!.Value = "abcdefghijkl";
        // Components see the new line in the same frame, before the late update lays out again.
        var seenInUpdate = 0f;
        ui.Root.SceneObject.AddComponent<UpdateProbe>().OnUpdate = () => seenInUpdate = items[2].AnchoredPosition.X;
        ui.Host.Frame();
        var wide = items[0].ComputedSize.X;
        // The last box's place depends on the label's width, so equality shows that Update already
        // read the new layout and that the late one did not move it again.
        Assert.Equal(items[2].AnchoredPosition.X, seenInUpdate);
        Assert.True(wide > narrow, "the fitter takes the longer text");
        // Centred and touching: the boxes sit right of the label, the whole line centred on the row.
        var total = wide + 200;
        Assert.Equal(-total / 2 + wide / 2, items[0].AnchoredPosition.X, 2);
        Assert.Equal(-total / 2 + wide + 50, items[1].AnchoredPosition.X, 2);
        Assert.Equal(total / 2 - 50, items[2].AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_subtree_switched_back_on_is_laid_out_for_where_its_parent_is_now()
    {
        RectTransform? panel = null;
        Image? fill = null;
        var clicks = 0;
        var ui = new UIFixture(f =>
        {
            panel = new SceneObject("Panel", f.Root, isUI: true).RectTransform!;
            panel.SizeDelta = new Vector2(200, 200);
            var box = UIFixture.Box("Fill", panel, Vector2.Zero, Vector2.Zero);
            // Stretching makes the fill's rectangle depend wholly on the panel's, so it has to be
            // worked out again though nothing on the fill changes.
            box.RectTransform.StretchToParent();
            fill = box;
            UIFixture.Add<Button>(box).OnClick.AddListener(() => clicks++);
        });
        ui.Host.RunFrames(2);
        panel!.SceneObject.SetActive(false);
        // A frame passes with the panel off, and the size and position then change while it is
        // still off, so the switch back on must bring the whole subtree up to date.
        ui.Host.Frame();
        panel.SizeDelta = new Vector2(600, 200);
        panel.Position += new Vector3(0, 100, 0);
        panel.SceneObject.SetActive(true);
        ui.Host.Frame();
        // Taken from the panel after the frame, so the comparison needs no conversion between
        // world and canvas units.
        var expected = panel.WorldRect;
        Near(expected.Min, fill!.RectTransform.WorldRect.Min);
        Near(expected.Max, fill.RectTransform.WorldRect.Max);
        // 250 canvas units right of centre lies inside the widened panel only.
        ui.Tap(new Vector2(250, 200));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_graphic_under_a_plain_transform_is_hit_where_that_transform_moved_it()
    {
        Transform? holder = null;
        Image? box = null;
        var ui = new UIFixture(f =>
        {
            // Made without isUI, this object has a plain Transform in the middle of a UI tree, and
            // moving it must still renew the hits of the graphic below it.
            holder = new SceneObject("Holder", f.Root).Transform;
            box = UIFixture.Box("Box", holder, Vector2.Zero, new Vector2(100, 100));
        });
        ui.Host.RunFrames(2);
        // Canvas units: the holder sits under the canvas, so its local position is in them too.
        holder!.LocalPosition = new Vector3(300, 0, 0);
        Graphic? hit = null;
        ui.Root.SceneObject.AddComponent<UpdateProbe>().OnUpdate = () => hit = UISystem.Raycast(UIFixture.ScreenAt(new Vector2(300, 0)));
        ui.Host.Frame();
        Assert.Same(box, hit);
        // The probe stays attached and asks at the same point again; the box is now 600 units
        // away, so an old hit would show as a non-null result.
        holder.LocalPosition = new Vector3(-300, 0, 0);
        ui.Host.Frame();
        Assert.Null(hit);
    }

    [Fact]
    public void A_canvas_kept_under_a_game_object_is_hit_where_that_object_turned_it()
    {
        Transform? holder = null;
        Image? box = null;
        var ui = new UIFixture(_ =>
        {
            holder = new SceneObject("Holder").Transform;
            var held = Canvas.Create("Held", sortOrder: 5, parent: holder);
            box = UIFixture.Box("Box", held.Transform, new Vector2(300, 0), new Vector2(100, 100));
        });
        // A quarter turn about z takes (300, 0) to (0, 300), so the box trades one of these points
        // for the other when its holder turns.
        var beside = UIFixture.ScreenAt(new Vector2(300, 0));
        var below = UIFixture.ScreenAt(new Vector2(0, 300));
        Graphic? hit = null;
        // The probe asks at the turned place on each frame from here on, so hit holds the answer
        // from the latest Update.
        ui.Root.SceneObject.AddComponent<UpdateProbe>().OnUpdate = () => hit = UISystem.Raycast(below);
        // still frames in between: nothing to collect again, the old hits stand
        ui.Host.RunFrames(3);
        Assert.Null(hit);
        Assert.Same(box, UISystem.Raycast(beside));

        // the canvas keeps to the screen's middle, but turns with what holds it
        holder!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        ui.Host.Frame();
        Assert.Same(box, hit);
        Assert.Null(UISystem.Raycast(beside));

        // Turning back must drop the turned hits as well, so both points are checked a second
        // time.
        holder.Rotation = Quaternion.Identity;
        ui.Host.Frame();
        Assert.Null(hit);
        Assert.Same(box, UISystem.Raycast(beside));
    }

    public enum Setting
    {
        SortOrder,
        GroupBlocks,
        Deactivated,
    }

    [Theory]
    [InlineData(Setting.SortOrder)]
    [InlineData(Setting.GroupBlocks)]
    [InlineData(Setting.Deactivated)]
    public void A_setting_changed_between_frames_decides_the_next_hit(Setting setting)
    {
        Canvas? top = null;
        CanvasGroup? group = null;
        PointerRecorder? below = null;
        PointerRecorder? above = null;
        var ui = new UIFixture(f =>
        {
            // This recorder lies on the fixture's own canvas and the cover on a separate one with
            // a higher sort order, both over the same square, so which of them gets the click is
            // decided by the settings alone.
            below = UIFixture.Add<PointerRecorder>(UIFixture.Box("Below", f.Root, Vector2.Zero, new Vector2(300, 300)));
            top = Canvas.Create("Top", sortOrder: 5);
            var cover = UIFixture.Box("Cover", top.Transform, Vector2.Zero, new Vector2(300, 300));
            group = UIFixture.Add<CanvasGroup>(cover);
            above = UIFixture.Add<PointerRecorder>(cover);
        });
        ui.Host.RunFrames(2);
        // The first tap proves that the cover takes the click before the change; without it the
        // later checks could pass for a cover that never worked.
        ui.Tap(Vector2.Zero);
        Assert.Contains("click", above!.Joined);
        Assert.DoesNotContain("click", below!.Joined);
        switch (setting)
        {
            case Setting.SortOrder:
                // A negative order moves the whole canvas behind the fixture's, though the cover
                // stays active and can still be hit.
                top!.SortOrder = -5;
                break;
            case Setting.GroupBlocks:
                // The cover is still drawn in front but lets the pointer through to what lies
                // behind it.
                group!.BlocksRaycasts = false;
                break;
            default:
                above.SceneObject.SetActive(false);
                break;
        }
        // The cover's recorder still holds the first click and must be emptied; the lower one has
        // just been shown to hold none.
        above.Events.Clear();
        ui.Tap(Vector2.Zero);
        Assert.Contains("click", below.Joined);
        Assert.DoesNotContain("click", above.Joined);
    }

    /// <summary>
    /// Runs a test's delegate in Update. Once added it runs on later frames too, so captured
    /// variables are overwritten frame by frame.
    /// </summary>
    private sealed class UpdateProbe : Behaviour
    {
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// Compares to two decimals, since the positions go through canvas scaling in floating point.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
