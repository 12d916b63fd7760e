/*
 * Checks how touches and pointer moves turn into presses, clicks, drags and trigger callbacks.
 * Each test builds its targets in a UIFixture, feeds input either through TouchInput or through
 * the host's pointer, and steps frames so that the event system can react. The outcome is read
 * from small recorders: ClickCounter for completed clicks, DragRecorder for the order of drag
 * events and a plain list for trigger entries. Input has to be set before the frame that should
 * see it.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class TouchAndDragTests
{
    /// <summary>Touches given by the test, frame by frame.</summary>
    private sealed class TouchInput : IInputSource
    {
        /// <summary>
        /// Stays in force until the test assigns another array, so a touch left at Began would be
        /// reported as Began again in the next frame.
        /// </summary>
        public Touch[] Touches = Array.Empty<Touch>();

        public void Capture(ref InputSnapshot snapshot)
        {
            snapshot.Touches = Touches;
            snapshot.TouchCount = Touches.Length;
        }
    }

    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData) => Events.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    /// <summary>Ends the press in its own down handler, as a long press with no wait does.</summary>
    private sealed class InstantLongPress : Behaviour, IPointerDownHandler
    {
        /// <summary>
        /// Clearing the target while the down event is still being handled leaves the later release
        /// with nothing to click.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => eventData.PointerPress = null;
    }

    [Fact]
    public void In_single_touch_mode_only_the_first_touch_presses()
    {
        ClickCounter? left = null;
        ClickCounter? right = null;
        var ui = new UIFixture(f =>
        {
            left = MakeButton("Left", f.Root, new Vector2(-300, 0));
            right = MakeButton("Right", f.Root, new Vector2(300, 0));
        });
        var touches = new TouchInput();
        Input.Source = touches;
        Input.MultiTouchEnabled = false;
        var l = UIFixture.ScreenAt(new Vector2(-300, 0));
        var r = UIFixture.ScreenAt(new Vector2(300, 0));
        // Both fingers land in the same frame, so the order in the array decides which one counts
        // as first.
        touches.Touches = [new Touch(0, l, TouchPhase.Began), new Touch(1, r, TouchPhase.Began)];
        ui.Host.Frame();
        Assert.True(EventSystem.IsPointerOverUIElement(0));
        touches.Touches = [new Touch(0, l, TouchPhase.Ended), new Touch(1, r, TouchPhase.Ended)];
        ui.Host.Frame();
        // A frame without touches lets the ended ones go; only then can pointer 0 stop being over
        // the button.
        touches.Touches = [];
        ui.Host.Frame();
        Assert.Equal(1, left!.Count);
        Assert.Equal(0, right!.Count);
        Assert.False(EventSystem.IsPointerOverUIElement(0));

        Input.MultiTouchEnabled = true;
        touches.Touches = [new Touch(0, l, TouchPhase.Began), new Touch(1, r, TouchPhase.Began)];
        ui.Host.Frame();
        touches.Touches = [new Touch(0, l, TouchPhase.Ended), new Touch(1, r, TouchPhase.Ended)];
        ui.Host.Frame();
        // The counts carry on from the first half: left goes from 1 to 2 and right from 0 to 1, so
        // both fingers clicked this time.
        Assert.Equal(2, left.Count);
        Assert.Equal(1, right.Count);
    }

    /// <summary>
    /// The last two rows move the same 12 pixels under different limits, which shows that the
    /// threshold set on the event system decides and not a fixed distance.
    /// </summary>
    [Theory]
    [InlineData(10, 8, "")]
    [InlineData(10, 12, "begin,drag,end")]
    [InlineData(20, 12, "")]
    public void A_drag_starts_only_past_the_threshold(int threshold, float pixels, string expected)
    {
        DragRecorder? recorder = null;
        var ui = new UIFixture(f => recorder = UIFixture.Add<DragRecorder>(UIFixture.Box("Handle", f.Root, Vector2.Zero, new Vector2(200, 200))));
        // Can only be set once the fixture has created the event system.
        EventSystem.Current!.PixelDragThreshold = threshold;
        var start = UIFixture.ScreenAt(Vector2.Zero);
        ui.Host.PressAt(start);
        ui.Host.Frame();
        // The offset is added after the conversion to screen space, so it is in pixels and not
        // canvas units. The whole way is covered in one move, which is why a single "drag" follows
        // "begin".
        ui.Host.MoveTo(start + new Vector2(pixels, 0));
        ui.Host.Frame();
        ui.Host.Release();
        ui.Host.Frame();
        Assert.Equal(expected, string.Join(",", recorder!.Events));
    }

    [Fact]
    public void A_down_handler_that_clears_the_press_target_cancels_the_click()
    {
        ClickCounter? counter = null;
        var ui = new UIFixture(f =>
        {
            counter = MakeButton("Button", f.Root, Vector2.Zero);
            // Goes on the counter's own object, which also carries the button, so both receive the
            // same press.
            UIFixture.Add<InstantLongPress>(counter);
        });
        ui.Tap(Vector2.Zero);
        Assert.Equal(0, counter!.Count);
    }

    [Fact]
    public void Trigger_entries_hear_enter_exit_down_up_and_click()
    {
        var heard = new List<EventTriggerType>();
        var ui = new UIFixture(f =>
        {
            var trigger = UIFixture.Add<EventTrigger>(UIFixture.Box("Catcher", f.Root, Vector2.Zero, new Vector2(200, 200)));
            // Registered in another order than the one expected below, so the list can only match
            // if the pointer's progress sets the order.
            foreach (var type in new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerExit, EventTriggerType.PointerDown,
                         EventTriggerType.PointerUp, EventTriggerType.PointerClick })
            {
                var entry = new EventTrigger.Entry { EventID = type };
                // Each pass of the loop has its own type variable, so each listener adds the event
                // it was registered for.
                entry.Callback.AddListener(_ => heard.Add(type));
                trigger.Triggers.Add(entry);
            }
        });
        ui.Tap(Vector2.Zero);
        // The catcher reaches 100 units from the centre; this point is outside it but still on the
        // canvas, and causes the closing exit.
        ui.Host.MoveTo(UIFixture.ScreenAt(new Vector2(500, 500)));
        ui.Host.Frame();
        Assert.Equal(
            new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick, EventTriggerType.PointerExit },
            heard);
    }

    /// <summary>
    /// The box is 200 units wide, so buttons at -300 and 300 leave a gap from -200 to 200. The
    /// returned counter goes up through OnClick, so it counts finished clicks and not presses.
    /// </summary>
    private static ClickCounter MakeButton(string name, Transform parent, Vector2 at)
    {
        var button = UIFixture.Add<Button>(UIFixture.Box(name, parent, at, new Vector2(200, 200)));
        var counter = UIFixture.Add<ClickCounter>(button);
        button.OnClick.AddListener(counter.Hit);
        return counter;
    }
}
