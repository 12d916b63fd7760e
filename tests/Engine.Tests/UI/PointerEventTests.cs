/*
 * Checks which pointer events an element receives and in which order. The test host moves, presses
 * and releases a pointer, frames process these steps, and PointerRecorder keeps the event names,
 * which Joined returns as one comma-separated string. The pressed element is remembered in the
 * event data's PointerPress for the length of a press, which decides where up and click go. The
 * last tests ask EventSystem whether the pointer is over UI at all.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The target reaches 100 units from the centre to each side, so the offset (10, 10) used below
    /// is inside it and (400, 0) is outside. The build callback has run by the time the constructor
    /// returns, so the recorder is set.
    /// </summary>
    private static (UIFixture Ui, PointerRecorder Recorder) WithRecorderAtCentre()
    {
        PointerRecorder? recorder = null;
        var ui = new UIFixture(f =>
            recorder = UIFixture.Add<PointerRecorder>(UIFixture.Box("Target", f.Root, Vector2.Zero, new Vector2(200, 200))));
        return (ui, recorder!);
    }

    [Fact]
    public void Press_and_release_over_the_element_is_a_click()
    {
        var (ui, recorder) = WithRecorderAtCentre();
        ui.Tap(Vector2.Zero);
        Assert.Equal("enter,down,up,click", recorder.Joined);
    }

    [Fact]
    public void Press_then_leave_then_release_is_no_click_but_the_up_still_comes()
    {
        var (ui, recorder) = WithRecorderAtCentre();
        ui.Host.PressAt(UIFixture.ScreenAt(Vector2.Zero));
        // A frame after each step lets it be processed by itself; without them the move could hide
        // the press position.
        ui.Host.Frame();
        ui.Host.MoveTo(UIFixture.ScreenAt(new Vector2(400, 0)));
        ui.Host.Frame();
        ui.Host.Release();
        ui.Host.Frame();
        // Up goes to the element that was pressed, wherever the pointer is now, while click also
        // needs the pointer to be over it at release.
        Assert.Equal("enter,down,exit,up", recorder.Joined);
    }

    [Fact]
    public void Leaving_and_coming_back_before_the_release_still_clicks()
    {
        var (ui, recorder) = WithRecorderAtCentre();
        ui.Host.PressAt(UIFixture.ScreenAt(Vector2.Zero));
        ui.Host.Frame();
        ui.Host.MoveTo(UIFixture.ScreenAt(new Vector2(400, 0)));
        ui.Host.Frame();
        ui.Host.MoveTo(UIFixture.ScreenAt(new Vector2(10, 10)));
        ui.Host.Frame();
        ui.Host.Release();
        ui.Host.Frame();
        // Leaving does not cancel the press; what counts is where the pointer is when it is
        // released.
        Assert.Equal("enter,down,exit,enter,up,click", recorder.Joined);
    }

    [Fact]
    public void Clearing_the_press_target_during_the_press_suppresses_up_and_click()
    {
        var (ui, recorder) = WithRecorderAtCentre();
        ui.Host.PressAt(UIFixture.ScreenAt(Vector2.Zero));
        ui.Host.Frame();
        // A second frame with the pointer held shows that nothing is sent again: down appears once
        // in the result.
        ui.Host.Frame();
        // Later in the same press, as a long-press timer would.
        recorder.DownData!.PointerPress = null;
        ui.Host.Release();
        ui.Host.Frame();
        Assert.Equal("enter,down", recorder.Joined);
    }

    [Fact]
    public void Each_press_has_its_own_event_data_kept_for_the_whole_press()
    {
        var (ui, recorder) = WithRecorderAtCentre();
        ui.Host.PressAt(UIFixture.ScreenAt(Vector2.Zero));
        ui.Host.Frame();
        var first = recorder.DownData;
        // The recorder got the live object and not a copy, which is why changing PointerPress
        // through it can steer the press.
        Assert.Same(first, EventSystem.Current!.GetPointerData(PointerEventData.MousePointerId));
        ui.Host.Release();
        ui.Host.Frame();
        ui.Tap(Vector2.Zero);
        Assert.NotSame(first, recorder.DownData);
        // The old press's data no longer steers anything.
        first!.PointerPress = null;
        // One click comes from the first press and one from the tap.
        Assert.Equal(2, recorder.Events.Count(e => e == "click"));
    }

    [Fact]
    public void Events_go_to_the_nearest_handling_ancestor()
    {
        PointerRecorder? recorder = null;
        var ui = new UIFixture(f =>
        {
            var parent = UIFixture.Box("Button", f.Root, Vector2.Zero, new Vector2(300, 300));
            recorder = UIFixture.Add<PointerRecorder>(parent);
            // The icon lies on top and is hit first, but it has no handler, so the events climb to
            // its parent, and each arrives once.
            UIFixture.Box("Icon", parent.Transform, Vector2.Zero, new Vector2(100, 100));
        });
        ui.Tap(Vector2.Zero);
        Assert.Equal("enter,down,up,click", recorder!.Joined);
    }

    [Fact]
    public void The_pointer_is_over_UI_only_above_a_graphic_that_catches_it()
    {
        var (ui, _) = WithRecorderAtCentre();
        ui.Host.MoveTo(UIFixture.ScreenAt(Vector2.Zero));
        ui.Host.Frame();
        Assert.True(EventSystem.IsPointerOverUIElement());
        Assert.True(EventSystem.IsPointerOverUIElement(0));
        // This point is still on the canvas, at pixel (470, 680), so a canvas without a graphic
        // there does not count as UI.
        ui.Host.MoveTo(UIFixture.ScreenAt(new Vector2(400, 400)));
        ui.Host.Frame();
        Assert.False(EventSystem.IsPointerOverUIElement());
        Assert.False(EventSystem.IsPointerOverUIElement(0));
    }

    [Fact]
    public void Without_an_event_system_nothing_is_over_UI()
    {
        var host = new EngineHost();
        host.Start("Bare", _ => Canvas.Create("Canvas"));
        Assert.Null(EventSystem.Current);
        // The query has to answer false when Current is null, not throw.
        Assert.False(EventSystem.IsPointerOverUIElement());
    }
}
