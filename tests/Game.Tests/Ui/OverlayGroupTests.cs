/*
 * Checks how an OverlayGroup shows, orders, dismisses and forgets overlays. Each test starts its
 * own ScreenFixture, whose group already holds the stock container, and then calls the group
 * directly, running the host when time or an end of frame matters. The group files overlays by
 * class: Show fills an entry, Get reads it, and Dismiss or Shutdown clears it, while the scene
 * object itself goes only at the end of the frame. Templates come either from a container or
 * straight from the Template helper.
 */
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Ui;

public sealed class OverlayGroupTests
{
    /// <summary>A plain overlay class for templates made in the tests.</summary>
    private sealed class Marker : OverlayObject
    {
    }

    /// <summary>
    /// Reached through its own static members, which find the group themselves. The test that uses
    /// it must first add a container with a Lamp template.
    /// </summary>
    private sealed class Lamp : ResidentOverlayObject<Lamp>
    {
    }

    /// <summary>
    /// Stretches the template over its parent so that the shown overlay covers the canvas and its
    /// mask can catch a tap anywhere. The order given here decides its place among the other
    /// overlays.
    /// </summary>
    private static T Template<T>(string name, int order) where T : OverlayObject, new()
    {
        var obj = SceneObject.Template(name, isUI: true);
        obj.RectTransform!.StretchToParent();
        var overlay = obj.AddComponent<T>();
        overlay.DisplayOrder = order;
        return overlay;
    }

    [Fact]
    public void Showing_a_class_twice_gives_the_overlay_once_and_keeps_the_first()
    {
        var f = new ScreenFixture();

        var first = f.Group.Show<DeInputUI>();
        // A repeated Show returns null, not the overlay already there; a caller who needs that one
        // has to ask Get.
        var second = f.Group.Show<DeInputUI>();

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Same(first, f.Group.Get<DeInputUI>());
        Assert.Same(f.OverlayCanvas.Transform, first!.Transform.Parent);
        // Counts the objects under the canvas as well, since a stray duplicate would not show up
        // in the group's own table.
        Assert.Single(f.OverlayCanvas.SceneObject.GetComponentsInChildren<DeInputUI>());
        // Every overlay catches touches and carries a self-only safe-area anchor.
        Assert.NotNull(first.GetComponent<GraphicCast>());
        Assert.True(first.GetComponent<UnsafeAreaAnchor>()!.IsSelfOnly);
    }

    [Fact]
    public void A_show_during_a_delayed_dismissal_cancels_it()
    {
        var f = new ScreenFixture();
        var shown = f.Group.Show<DeInputUI>()!;

        f.Group.Dismiss<DeInputUI>(2);
        f.Host.RunSeconds(1);
        // Null means only that nothing new was made. The call still has an effect: the dismissal
        // due at 2 seconds is dropped, and the overlay is alive at 4.
        Assert.Null(f.Group.Show<DeInputUI>());
        f.Host.RunSeconds(3);

        Assert.True(EngineObject.IsAlive(shown));
        Assert.Same(shown, f.Group.Get<DeInputUI>());
    }

    [Fact]
    public void An_immediate_dismissal_empties_the_table_at_once_and_removes_the_object_at_the_end_of_the_frame()
    {
        var f = new ScreenFixture();
        var shown = f.Group.Show<DeInputUI>()!;
        var stillThereInFrame = false;

        // Runs inside an update so the state can be read between the dismissal and the end of that
        // frame; after a full frame both would be gone and the order could not be seen.
        f.InUpdate(() =>
        {
            f.Group.Dismiss<DeInputUI>(0);
            Assert.Null(f.Group.Get<DeInputUI>());
            stillThereInFrame = !shown.SceneObject.IsDestroyed;
        });

        Assert.True(stillThereInFrame);
        Assert.True(shown.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_newer_dismissal_replaces_the_pending_one_and_counts_from_now()
    {
        var f = new ScreenFixture();
        var shown = f.Group.Show<DeInputUI>()!;

        f.Group.Dismiss<DeInputUI>(3);
        f.Host.RunSeconds(1);
        // The first dismissal was due at 3 seconds. This one, made at 1 with a delay of 1, moves
        // the end to 2, so the overlay is alive at 1.9 and gone at 2.1.
        f.Group.Dismiss<DeInputUI>(1);
        f.Host.RunSeconds(0.9f);
        Assert.True(EngineObject.IsAlive(shown));
        // A pending dismissal still counts as shown.
        Assert.Same(shown, f.Group.Get<DeInputUI>());
        f.Host.RunSeconds(0.2f);

        Assert.False(EngineObject.IsAlive(shown));
        Assert.Null(f.Group.Get<DeInputUI>());
        // Runs past the moment the replaced dismissal was due, to show that it does not fire on an
        // overlay already removed.
        f.Host.RunSeconds(3);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Overlays_on_the_overlay_canvas_come_first_in_ascending_display_order()
    {
        var f = new ScreenFixture(s => new SceneObject("Other", s.OverlayCanvas.Transform, isUI: true));

        // Shown in the order 10, 0, 5, so the sorted result cannot come from the order of the
        // calls. "Other" was there first and is no overlay, yet it must end up last.
        f.Group.Show(Template<Marker>("Ten", 10));
        f.Group.Show(Template<DeInputUI>("Zero", 0));
        f.Group.Show(Template<OverlayUI>("Five", 5));

        Assert.Equal(["Zero", "Five", "Ten", "Other"], f.ChildNames(f.OverlayCanvas));

        // No frame runs before the next check: changing the order has to move the overlay at once.
        f.Group.Get<Marker>()!.ChangeDisplayOrder(-1);
        Assert.Equal(["Ten", "Zero", "Five", "Other"], f.ChildNames(f.OverlayCanvas));
    }

    [Fact]
    public void An_overlay_shown_on_another_canvas_is_recorded_but_never_moved()
    {
        var f = new ScreenFixture(s =>
        {
            new SceneObject("First", s.SceneCanvas.Transform, isUI: true);
            new SceneObject("Second", s.SceneCanvas.Transform, isUI: true);
        });

        // An order of -5 would bring it to the front if the group sorted this canvas. It stays
        // behind the three objects made before it.
        var low = f.Group.Show(Template<Marker>("Low", -5), f.SceneCanvas);
        // A further Show gives the group a reason to sort again, and even then the overlay on the
        // scene canvas may not move.
        f.Group.Show<DeInputUI>();

        Assert.Same(low, f.Group.Get<Marker>());
        Assert.Equal(["Behind", "First", "Second", "Low"], f.ChildNames(f.SceneCanvas));
    }

    [Fact]
    public void Shutdown_keeps_the_named_overlays_and_cancels_every_pending_dismissal()
    {
        var f = new ScreenFixture();
        var fade = f.Group.Show<Fade>()!;
        var blocker = f.Group.Show<DeInputUI>()!;
        var touch = f.Group.Show<TouchScreen>()!;
        // Fade is on the fixture's keep-alive list, but this dismissal would still remove it after
        // a second unless Shutdown cancels it.
        f.Group.Dismiss<Fade>(1);
        f.Group.Dismiss<TouchScreen>(1);

        f.Group.Shutdown();
        f.Host.RunSeconds(2);

        Assert.True(EngineObject.IsAlive(fade));
        Assert.Same(fade, f.Group.Get<Fade>());
        Assert.False(EngineObject.IsAlive(blocker));
        Assert.False(EngineObject.IsAlive(touch));
        Assert.Null(f.Group.Get<DeInputUI>());
    }

    [Fact]
    public void A_container_named_by_two_scene_starts_is_listed_twice_and_still_serves()
    {
        var f = new ScreenFixture();
        // The fixture's constructor has already done this once, so the same container is now
        // entered a second time.
        f.Group.SetupGameSetting(f.Setting);

        Assert.Equal([f.Overlays, f.Overlays], f.Group.Containers);
        Assert.NotNull(f.Group.Show<LoadingScreen>());
    }

    [Fact]
    public void Add_refuses_a_taken_name_and_Remove_takes_the_first_and_unloads_it()
    {
        var f = new ScreenFixture();
        // The empty slot before the template checks that the search steps over null entries.
        var extra = new OverlayContainer { ContainerName = "Extra", Templates = [null, Template<Marker>("Marker", 0)] };

        Assert.False(f.Group.Add(new OverlayContainer { ContainerName = "Overlays" }));
        Assert.True(f.Group.Add(extra));
        Assert.NotNull(f.Group.Show<Marker>());
        f.Group.Remove("Extra");
        // Removing an unknown name must pass quietly and leave the list as it is.
        f.Group.Remove("Nothing");

        Assert.True(extra.IsUnloaded);
        Assert.Equal([f.Overlays], f.Group.Containers);
        // What was shown from it stays.
        Assert.NotNull(f.Group.Get<Marker>());
    }

    [Fact]
    public void Templates_match_their_exact_class_only()
    {
        var f = new ScreenFixture();

        // The stock templates derive from OverlayObject, but a base class does not match them.
        // Marker fails for another reason: no container holds a template for it.
        Assert.Null(f.Group.Show<OverlayObject>());
        Assert.Null(f.Group.Show<Marker>());
    }

    [Fact]
    public void A_template_shown_under_another_key_is_rekeyed_by_shutdown()
    {
        var f = new ScreenFixture();
        f.Setting.KeepAliveOverlayObjects.Add(nameof(Marker));
        // Files a Marker under the key of DeInputUI. The typed Get then finds an entry of the
        // wrong class and its cast throws, while the untyped one would not.
        var shown = f.Group.Show(typeof(DeInputUI), Template<Marker>("Marker", 0))!;

        Assert.Throws<InvalidCastException>(() => f.Group.Get<DeInputUI>());
        // Marker is on the keep-alive list, so it survives, and Shutdown files it again under its
        // real class.
        f.Group.Shutdown();

        Assert.Null(f.Group.Get(typeof(DeInputUI)));
        Assert.Same(shown, f.Group.Get<Marker>());
    }

    [Fact]
    public void An_overlay_that_died_with_its_canvas_no_longer_counts_as_shown()
    {
        var f = new ScreenFixture();
        var first = f.Group.Show(Template<Marker>("Marker", 0), f.SceneCanvas)!;

        SceneObject.Destroy(f.SceneCanvas.SceneObject);
        f.Host.Frame();

        Assert.Null(f.Group.Get<Marker>());
        // If the dead entry still counted, this would return null as a repeated Show does.
        var second = f.Group.Show(Template<Marker>("Marker", 0));
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_resident_overlay_is_shown_on_first_use_and_again_after_it_was_destroyed()
    {
        var f = new ScreenFixture();
        f.Group.Add(new OverlayContainer { ContainerName = "Lamps", Templates = [Template<Lamp>("Lamp", 0)] });

        var first = Lamp.Instance;
        Assert.NotNull(first);
        Assert.Same(first, Lamp.Instance);
        Assert.True(Lamp.Exists());

        Lamp.Dismiss();
        // False at once, although the object itself lasts until the frame below has ended.
        Assert.False(Lamp.Exists());
        f.Host.Frame();
        var second = Lamp.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        // Destroyed directly and not through Dismiss, so Lamp has to notice for itself that its
        // object is dead.
        SceneObject.Destroy(second!.SceneObject);
        f.Host.Frame();
        Assert.False(Lamp.Exists());
        Assert.NotNull(Lamp.Instance);
    }

    [Fact]
    public void An_overlay_without_its_mask_lets_taps_through()
    {
        var f = new ScreenFixture();
        var open = Template<Marker>("Open", 0);
        // Must be cleared on the template before it is shown; the shown overlay then gets no
        // GraphicCast, and the tap reaches the button behind it.
        open.MaskEnabled = false;

        var shown = f.Group.Show(open)!;
        f.Host.Tap(ScreenFixture.ScreenCenter);

        Assert.Null(shown.GetComponent<GraphicCast>());
        Assert.Equal(1, f.BehindClicks);
    }
}
