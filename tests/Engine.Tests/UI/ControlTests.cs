/*
 * Checks the interactive controls and the events they raise, mostly through real taps on a
 * UIFixture. Buttons, toggles and sliders are built in the fixture's callback, tapped at canvas
 * positions and then read back. The copying tests build a template outside the fixture,
 * instantiate it under the fixture's root and check that the copy keeps its settings yet refers to
 * its own parts. ClickCounter stands on the same object as the control, so a count shows whose
 * listener ran.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void RemoveAllListeners_removes_the_authored_listeners_too()
    {
        Button? button = null;
        ClickCounter? authored = null;
        var ui = new UIFixture(f =>
        {
            button = UIFixture.Add<Button>(UIFixture.Box("Button", f.Root, Vector2.Zero, new Vector2(200, 200)));
            authored = UIFixture.Add<ClickCounter>(button);
            button.OnClick.AddListener(authored.Hit);
        });
        var replacement = 0;
        // The listener hooked up while the tree was built must go as well, so the tap reaches only
        // the replacement.
        button!.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => replacement++);
        ui.Tap(Vector2.Zero);
        Assert.Equal(0, authored!.Count);
        Assert.Equal(1, replacement);
    }

    [Fact]
    public void Listeners_replaced_during_a_click_take_effect_from_the_next_click()
    {
        var calls = new List<string>();
        var clicked = new UIEvent();
        clicked.AddListener(() =>
        {
            calls.Add("old");
            // Changes the list while it is being invoked. The running Invoke still finishes the
            // listeners it began with, so "second old" is called and "new" waits for the second
            // Invoke.
            clicked.RemoveAllListeners();
            clicked.AddListener(() => calls.Add("new"));
        });
        clicked.AddListener(() => calls.Add("second old"));
        clicked.Invoke();
        clicked.Invoke();
        Assert.Equal(new[] { "old", "second old", "new" }, calls);
    }

    [Fact]
    public void A_copied_button_calls_the_copys_targets()
    {
        var template = SceneObject.Template("ButtonTemplate", isUI: true);
        template.RectTransform!.SizeDelta = new Vector2(200, 200);
        template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>();
        var templateCounter = template.AddComponent<ClickCounter>();
        // The delegate is bound to the template's counter; copying has to rebind it to the counter
        // on the copy, or taps on the copy would be counted on the template.
        templateButton.OnClick.AddListener(templateCounter.Hit);

        Button? copy = null;
        // Instantiating a component copies its whole object and returns the matching component of
        // the copy, which is why the copy has a ClickCounter too.
        var ui = new UIFixture(f => copy = SceneObject.Instantiate(templateButton, f.Root, worldPositionStays: false));
        ui.Tap(Vector2.Zero);

        Assert.NotSame(templateButton.OnClick, copy!.OnClick);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, templateCounter.Count);
    }

    [Fact]
    public void A_copy_keeps_the_authored_state_of_its_parts()
    {
        var template = SceneObject.Template("Panel", isUI: true);
        template.AddComponent<CanvasGroup>().Alpha = 0.25f;
        var image = template.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;
        image.Color = new Color(1, 0, 0);
        var slider = template.AddComponent<Slider>();
        // The maximum is raised before the value is set, so that 4 lies within the range when it
        // is assigned.
        slider.MaxValue = 10;
        slider.Value = 4;
        slider.Interactable = false;

        SceneObject? copy = null;
        _ = new UIFixture(f => copy = SceneObject.Instantiate(template, f.Root, worldPositionStays: false));
        Assert.Equal(0.25f, copy!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0.5f, copy.GetComponent<Image>()!.FillAmount);
        Assert.Equal(new Color(1, 0, 0), copy.GetComponent<Image>()!.Color);
        var copiedSlider = copy.GetComponent<Slider>()!;
        Assert.Equal((10f, 4f, false), (copiedSlider.MaxValue, copiedSlider.Value, copiedSlider.Interactable));
        // The target graphic is not set in this test, yet it must be the image on the copy and not
        // the one on the template.
        Assert.Same(copy.GetComponent<Image>(), copiedSlider.TargetGraphic);
    }

    [Fact]
    public void A_copied_event_trigger_gets_its_own_entries()
    {
        var template = SceneObject.Template("TriggerTemplate", isUI: true);
        template.AddComponent<Image>();
        var trigger = template.AddComponent<EventTrigger>();
        var counter = template.AddComponent<ClickCounter>();
        var entry = new EventTrigger.Entry { EventID = EventTriggerType.PointerClick };
        // The lambda reaches the counter through a captured variable, so copying must redirect
        // what a closure holds and not just a delegate's direct target.
        entry.Callback.AddListener(_ => counter.Hit());
        trigger.Triggers.Add(entry);

        EventTrigger? copy = null;
        var ui = new UIFixture(f => copy = SceneObject.Instantiate(trigger, f.Root, worldPositionStays: false));
        // Adding to the copy's list shows whether the list is shared: the template must still have
        // its single entry.
        copy!.Triggers.Add(new EventTrigger.Entry { EventID = EventTriggerType.PointerDown });
        ui.Tap(Vector2.Zero);

        Assert.Single(trigger.Triggers);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, counter.Count);
    }

    [Fact]
    public void A_non_interactable_button_does_not_click_and_a_listener_that_throws_does_not_stop_the_rest()
    {
        Button? button = null;
        var calls = 0;
        var ui = new UIFixture(f =>
        {
            button = UIFixture.Add<Button>(UIFixture.Box("Button", f.Root, Vector2.Zero, new Vector2(200, 200)));
            // The throwing listener is added first, so the count can only rise if the event
            // catches the exception and carries on.
            button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.OnClick.AddListener(() => calls++);
        });
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            button!.Interactable = false;
            ui.Tap(Vector2.Zero);
            Assert.Equal(0, calls);
            button.Interactable = true;
            ui.Tap(Vector2.Zero);
            Assert.Equal(1, calls);
            Assert.Contains(log.Entries, e => e.Message.Contains("boom"));
        }
        finally
        {
            // Sinks are shared by the whole process, so this one is taken out even when an
            // assertion fails.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_tap_flips_a_toggle_and_reports_the_new_state()
    {
        Toggle? toggle = null;
        Image? mark = null;
        var reported = new List<bool>();
        var ui = new UIFixture(f =>
        {
            toggle = UIFixture.Add<Toggle>(UIFixture.Box("Toggle", f.Root, Vector2.Zero, new Vector2(200, 200)));
            mark = UIFixture.Box("Mark", toggle.Transform, Vector2.Zero, new Vector2(50, 50));
            toggle.Graphic = mark;
            toggle.OnValueChanged.AddListener(reported.Add);
        });
        // A toggle starts switched on, so the first tap reports false and the second true.
        Assert.True(toggle!.IsOn);
        ui.Tap(Vector2.Zero);
        Assert.False(toggle.IsOn);
        // The graphic follows the state by being enabled or disabled.
        Assert.False(mark!.Enabled);
        ui.Tap(Vector2.Zero);
        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { false, true }, reported);
        // The toggle is on at this point, so this is a real change of state, and still no third
        // report arrives.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(2, reported.Count);
    }

    /// <summary>
    /// Values beyond either end stop at that end. NaN needs a case of its own, as Math.Clamp would
    /// hand it back unchanged; here it becomes the minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0.4f, 0.4f)]
    [InlineData(0, 1, 1.7f, 1f)]
    [InlineData(0, 1, -3f, 0f)]
    [InlineData(2, 10, 0f, 2f)]
    [InlineData(2, 10, float.NaN, 2f)]
    public void A_slider_clamps_its_value_to_the_range(float min, float max, float set, float expected)
    {
        Slider? slider = null;
        RectTransform? fill = null;
        _ = new UIFixture(f =>
        {
            slider = UIFixture.Add<Slider>(UIFixture.Box("Slider", f.Root, Vector2.Zero, new Vector2(400, 40)));
            fill = new SceneObject("Fill", slider.Transform, isUI: true).RectTransform!;
            // With no size of its own, the fill's extent comes from its anchors alone, which is
            // what the slider moves.
            fill.SizeDelta = Vector2.Zero;
            slider.FillRect = fill;
        });
        slider!.MinValue = min;
        slider.MaxValue = max;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 5);
        // The fill's right anchor is the value's share of the range: 0.4 of 0 to 1 gives 0.4, and
        // a value held at the minimum of 2 gives 0.
        Assert.Equal((expected - min) / (max - min), fill!.AnchorMax.X, 5);
    }

    [Fact]
    public void Pressing_on_a_slider_sets_its_value_where_pressed()
    {
        Slider? slider = null;
        var ui = new UIFixture(f =>
        {
            slider = UIFixture.Add<Slider>(UIFixture.Box("Slider", f.Root, Vector2.Zero, new Vector2(400, 40)));
            var fill = new SceneObject("Fill", slider.Transform, isUI: true).RectTransform!;
            fill.SizeDelta = Vector2.Zero;
            slider.FillRect = fill;
        });
        // A quarter along the track: 100 units left of the centre of a 400-unit slider.
        ui.Tap(new Vector2(-100, 0));
        // No range is set here, so the result also relies on the default of 0 to 1.
        Assert.Equal(0.25f, slider!.Value, 2);
    }
}
