/*
 * Checks the small input widgets: two kinds of long press, tabs, the drag threshold adapter and
 * the test for a clickable button. Long-press tests get a button with one widget from `OnButton`,
 * press with `Hold` or by hand, and must release the pointer themselves. Events are compared by
 * order, and by frame number where timing matters. `Screen` and `Input` settings are static, so
 * the test that changes them puts them back.
 */
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Ui;

public sealed class InputWidgetTests
{
    // A 400×300 button in the middle of the screen with the given widget on it.
    private static (ScreenFixture Fixture, Button Button, T Widget) OnButton<T>(Action<T>? author = null) where T : Component, new()
    {
        // Both are filled inside the fixture's scene callback, which has to run before the
        // constructor returns for the results to be non-null.
        Button? button = null;
        T? widget = null;
        var f = new ScreenFixture(s =>
        {
            var obj = new SceneObject("Pressable", s.SceneCanvas.Transform, isUI: true);
            obj.RectTransform!.SizeDelta = new Vector2(400, 300);
            obj.AddComponent<Image>();
            button = obj.AddComponent<Button>();
            widget = obj.AddComponent<T>();
            // Settings such as `Duration` are applied while the scene is still being built, before
            // the test runs any frame.
            author?.Invoke(widget);
        });
        return (f, button!, widget!);
    }

    private static void Hold(ScreenFixture f, Component target, float seconds)
    {
        // Leaves the pointer down on return. The press lasts one frame more than `seconds`,
        // because a frame is run first to deliver it.
        f.Host.PressAt(ScreenFixture.CenterOf(target));
        f.Host.Frame();
        f.Host.RunSeconds(seconds);
    }

    private sealed class Events
    {
        public readonly List<string> Raised = new();

        public void Bind(LongPressButton b)
        {
            // Each entry is the event's name, '@' and the frame it was raised in, such as
            // "press@12". `Names` cuts at the '@' for tests that care only about order.
            b.PressEvent!.AddListener(() => Raised.Add("press@" + Time.FrameCount));
            b.BegineLongPressEvent!.AddListener(() => Raised.Add("begin@" + Time.FrameCount));
            b.EndLongPressEvent!.AddListener(() => Raised.Add("end@" + Time.FrameCount));
        }

        public IEnumerable<string> Names => Raised.Select(r => r[..r.IndexOf('@')]);
    }

    [Fact]
    public void A_short_press_is_a_press()
    {
        var (f, _, widget) = OnButton<LongPressButton>();
        var events = new Events();
        events.Bind(widget);

        // Shorter than the default duration, so the release gives a plain press with no begin or
        // end.
        Hold(f, widget, 0.5f);
        f.Host.Release();
        f.Host.Frame();

        Assert.Equal(["press"], events.Names);
    }

    [Fact]
    public void A_long_press_begins_after_the_duration_and_ends_at_release()
    {
        var (f, _, widget) = OnButton<LongPressButton>();
        var events = new Events();
        events.Bind(widget);

        f.Host.PressAt(ScreenFixture.CenterOf(widget));
        f.Host.Frame();
        var pressFrame = Time.FrameCount;
        f.Host.RunSeconds(1.5f);
        Assert.True(widget.IsLongTap);
        f.Host.Release();
        f.Host.Frame();

        Assert.Equal(["begin", "end"], events.Names);
        // "begin@" has six characters, so the slice leaves just the frame number: "begin@75" gives
        // 75.
        var beginFrame = int.Parse(events.Raised[0][6..]);
        // The long press starts 60 frames after the press was delivered, or one frame later.
        Assert.InRange(beginFrame - pressFrame, 60, 61);
        Assert.False(widget.IsLongTap);
    }

    [Fact]
    public void Sliding_off_after_the_long_press_began_gives_a_press_at_release()
    {
        var (f, _, widget) = OnButton<LongPressButton>();
        var events = new Events();
        events.Bind(widget);

        Hold(f, widget, 1.2f);
        // Leaving the button clears `IsLongTap` while the pointer is still down. The release then
        // finds no long press to end and raises a press, so a listener can get a begin without a
        // matching end.
        f.Host.MoveTo(new Vector2(10, 10));
        f.Host.Frame();
        Assert.False(widget.IsLongTap);
        f.Host.Release();
        f.Host.Frame();

        Assert.Equal(["begin", "press"], events.Names);
    }

    [Fact]
    public void A_second_press_restarts_the_timer()
    {
        var (f, _, widget) = OnButton<LongPressButton>();
        var events = new Events();
        events.Bind(widget);

        Hold(f, widget, 0.7f);
        f.Host.Release();
        f.Host.Frame();
        // Two holds of 0.7 s would add up to 1.4 s if the timer carried on, and a begin would
        // already be recorded. Only after 0.4 s more, about 1.1 s into the second press, does it
        // come.
        Hold(f, widget, 0.7f);

        Assert.Equal(["press"], events.Names);
        f.Host.RunSeconds(0.4f);
        Assert.Equal(["press", "begin"], events.Names);
    }

    [Fact]
    public void A_long_press_swallows_the_click_and_release_is_reported_when_the_pointer_leaves()
    {
        var (f, button, widget) = OnButton<LongPressEvent>(w => w.Duration = 0.5f);
        var clicks = 0;
        var longPresses = 0;
        var releases = 0;
        button.OnClick.AddListener(() => clicks++);
        widget.OnLongPress.AddListener(() => longPresses++);
        widget.OnRelease.AddListener(() => releases++);

        Hold(f, widget, 1);
        Assert.Equal(1, longPresses);
        // The long press takes the button out of its pressed state although the pointer is still
        // down, and the release then gives no click.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        f.Host.Release();
        f.Host.Frame();
        Assert.Equal(0, clicks);
        // After a long press, letting go over the button reports nothing; the release is reported
        // when the pointer leaves.
        Assert.Equal(0, releases);
        f.Host.MoveTo(new Vector2(5, 5));
        f.Host.Frame();
        Assert.Equal(1, releases);

        // A short press still clicks, and its release is reported.
        f.Tap(widget);
        Assert.Equal(1, clicks);
        Assert.Equal(2, releases);
        Assert.Equal(1, longPresses);
    }

    [Fact]
    public void A_zero_duration_long_press_fires_within_the_press()
    {
        var (f, button, widget) = OnButton<LongPressEvent>(w => w.Duration = 0);
        // Starts at -1, which no frame has, so a long press that never fires fails the comparison
        // below. It must fire in the very frame that delivers the press.
        var pressFrame = -1;
        var clicks = 0;
        widget.OnLongPress.AddListener(() => pressFrame = Time.FrameCount);
        button.OnClick.AddListener(() => clicks++);

        f.Host.PressAt(ScreenFixture.CenterOf(widget));
        f.Host.Frame();
        Assert.Equal(Time.FrameCount, pressFrame);
        f.Host.Release();
        f.Host.Frame();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Leaving_without_a_press_reports_a_release()
    {
        var (f, _, widget) = OnButton<LongPressEvent>();
        var releases = 0;
        widget.OnRelease.AddListener(() => releases++);

        // The pointer only passes over the button. Leaving is enough to raise the event, so
        // listeners must cope with a release that follows no press.
        f.Host.MoveTo(ScreenFixture.CenterOf(widget));
        f.Host.Frame();
        f.Host.MoveTo(new Vector2(5, 5));
        f.Host.Frame();

        Assert.Equal(1, releases);
    }

    [Fact]
    public void Tabs_show_the_page_active_at_start_and_switch_on_a_click()
    {
        var tabs = new List<TabController.TabContent>();
        var f = new ScreenFixture(s =>
        {
            for (var i = 0; i < 3; i++)
            {
                var button = new SceneObject("Tab" + i, s.SceneCanvas.Transform, isUI: true);
                // The tabs sit at x = -300, 0 and 300 and are 200 wide, which leaves gaps of 100,
                // so a tap on one cannot hit its neighbour.
                button.RectTransform!.AnchoredPosition = new Vector2(-300 + 300 * i, 600);
                button.RectTransform.SizeDelta = new Vector2(200, 140);
                button.AddComponent<Image>();
                var selected = new SceneObject("Selected" + i, s.SceneCanvas.Transform, isUI: true);
                var page = new SceneObject("Page" + i, s.SceneCanvas.Transform, isUI: true);
                // Only the middle page starts active, and that alone tells the controller which
                // tab is open.
                page.SetActive(i == 1);
                tabs.Add(new TabController.TabContent
                {
                    tabButton = button.AddComponent<Button>(),
                    targetContent = page.RectTransform,
                    selectedTab = selected.RectTransform,
                });
            }
            // The list is assigned once `AddComponent` has returned, so code that runs inside that
            // call cannot see these tabs.
            new SceneObject("Tabs").AddComponent<TabController>().tabContents = tabs;
        });
        f.Host.Frame();

        // The open tab hides its normal button and shows its selected marker instead, so the two
        // lists are opposites.
        Assert.Equal([true, false, true], tabs.Select(t => t.tabButton!.SceneObject.ActiveSelf));
        Assert.Equal([false, true, false], tabs.Select(t => t.selectedTab!.SceneObject.ActiveSelf));

        f.Tap(tabs[2].tabButton!);

        Assert.Equal([false, false, true], tabs.Select(t => t.targetContent!.SceneObject.ActiveSelf));
        Assert.Equal([true, true, false], tabs.Select(t => t.tabButton!.SceneObject.ActiveSelf));
        // The open tab's button is made non-interactable as well as hidden, and the tab that was
        // left gets its button back.
        Assert.Equal([true, true, false], tabs.Select(t => t.tabButton!.Interactable));
        Assert.Equal([false, false, true], tabs.Select(t => t.selectedTab!.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(240, 7)]
    [InlineData(480, 14)]
    [InlineData(420, 12)]
    [InlineData(0, 7)]
    [InlineData(96, 3)]
    public void The_drag_threshold_follows_the_screen_density(float dpi, int pixels)
    {
        EventSystem? system = null;
        // Set to true first, so that finding it false afterwards proves the adapter turned it off.
        Input.MultiTouchEnabled = true;
        _ = new ScreenFixture(s =>
        {
            Screen.Dpi = dpi;
            var obj = new SceneObject("Events");
            // Kept inactive while the components are added, so the adapter's creation waits until
            // the event system is there and `Reset` has run.
            obj.SetActive(false);
            system = obj.AddComponent<EventSystem>();
            obj.AddComponent<EventSystemAdapter>().Reset();
            // Its creation reads the screen's density.
            obj.SetActive(true);
        });
        // Puts the shared density back before the assertions, so a failing case does not pass its
        // value on.
        Screen.Dpi = 96;

        // The expected values fit 7 × dpi / 240, rounded to the nearest pixel: 420 gives 12.25, so
        // 12, and 96 gives 2.8, so 3. A density of 0 gives the same 7 as 240.
        Assert.Equal(pixels, system!.PixelDragThreshold);
        Assert.False(Input.MultiTouchEnabled);
        Input.MultiTouchEnabled = true;
    }

    [Fact]
    public void The_adapter_without_an_event_system_changes_nothing()
    {
        var f = new ScreenFixture();
        var before = EventSystem.Current!.PixelDragThreshold;

        // There is no event system on this object. The adapter must not fall back to the current
        // one, nor log a warning.
        new SceneObject("Lonely").AddComponent<EventSystemAdapter>().SetPixelDragThreshold(480);

        Assert.Equal(before, EventSystem.Current.PixelDragThreshold);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_button_counts_as_enabled_only_when_it_can_be_clicked()
    {
        var f = new ScreenFixture();
        var parent = new SceneObject("Parent", f.SceneCanvas.Transform, isUI: true);
        var button = new SceneObject("Button", parent.Transform, isUI: true).AddComponent<Button>();

        Assert.True(ButtonExtention.Enabled(button));
        parent.SetActive(false);
        Assert.False(ButtonExtention.Enabled(button));
        parent.SetActive(true);
        button.Interactable = false;
        Assert.False(ButtonExtention.Enabled(button));
        // Each condition is restored before the next is broken, so every false result has a single
        // cause.
        button.Interactable = true;
        button.Enabled = false;
        Assert.False(ButtonExtention.Enabled(button));
        Assert.False(ButtonExtention.Enabled(null));
        SceneObject.Destroy(button.SceneObject);
        f.Host.Frame();
        // The variable still holds a reference to the destroyed button, so a plain null check
        // would not be enough.
        Assert.False(ButtonExtention.Enabled(button));
    }
}
