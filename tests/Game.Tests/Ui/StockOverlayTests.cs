/*
 * Checks the stock overlays on a scene that counts the clicks reaching the element behind them:
 * the touch screen, the input blocker, the layer that lifts elements above the scene, and the
 * loading screen. They are shown and removed through their static calls or through the fixture's
 * overlay group. BehindClicks tells whether a tap was swallowed or let through. A frame is run
 * after removal, before the test taps beneath or checks what has been destroyed.
 */
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Tweens;
using Brothlane.Engine.UI;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Ui;

public sealed class StockOverlayTests
{
    [Fact]
    public void A_touch_screen_reports_every_tap_until_dismissed_and_nothing_reaches_beneath()
    {
        var f = new ScreenFixture();
        var taps = new Calls();

        Assert.NotNull(TouchScreen.Show(taps.Record));
        // While one is up, a second Show returns null and drops its callback. If the callback were
        // kept, the taps below would run it and it would throw.
        Assert.Null(TouchScreen.Show(() => throw new InvalidOperationException("a second callback must not be added")));
        f.Host.Tap(ScreenFixture.ScreenCenter);
        // A tap near the corner shows that the touch area spans the screen and not just its
        // middle.
        f.Host.Tap(new Vector2(20, 20));
        Assert.Equal(2, taps.Count);
        Assert.Equal(0, f.BehindClicks);

        TouchScreen.Dismiss();
        f.Host.Frame();
        f.Host.Tap(ScreenFixture.ScreenCenter);
        Assert.Equal(2, taps.Count);
        Assert.Equal(1, f.BehindClicks);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Dismissing_a_touch_screen_that_is_not_shown_warns()
    {
        var f = new ScreenFixture();

        TouchScreen.Dismiss();

        Assert.Contains("TouchScreen instans not found.", f.Warnings);
    }

    [Fact]
    public void A_touch_screen_template_without_a_trigger_gets_one_with_a_warning_and_works()
    {
        var f = new ScreenFixture();
        var template = SceneObject.Template("Bare touch", isUI: true);
        template.RectTransform!.StretchToParent();
        // Adds a template without a trigger in a container of its own. The stock container is
        // removed next, so that Show has to use this one.
        f.Group.Add(new OverlayContainer { ContainerName = "First", Templates = [template.AddComponent<TouchScreen>()] });
        f.Group.Remove("Overlays");
        var taps = new Calls();

        var touch = TouchScreen.Show(taps.Record)!;
        // A second Initialize adds the callback again but must find the trigger made the first
        // time: one tap is recorded twice, and the warning appears only once.
        touch.Initialize(taps.Record);
        f.Host.Tap(ScreenFixture.ScreenCenter);

        Assert.Contains("EventTrigger not found.", f.Warnings);
        Assert.Single(f.Warnings);
        Assert.Equal(2, taps.Count);
    }

    [Fact]
    public void The_blocker_is_shown_once_swallows_taps_and_goes_with_one_Off()
    {
        var f = new ScreenFixture();

        var first = DeInputUI.On();
        Assert.Same(first, DeInputUI.On());
        Assert.True(DeInputUI.IsDeInput);
        f.Host.Tap(ScreenFixture.ScreenCenter);
        Assert.Equal(0, f.BehindClicks);

        DeInputUI.Off();
        Assert.False(DeInputUI.IsDeInput);
        f.Host.Frame();
        f.Host.Tap(ScreenFixture.ScreenCenter);
        Assert.Equal(1, f.BehindClicks);
        // Switching off when nothing is shown has to pass without throwing.
        DeInputUI.Off();
    }

    [Fact]
    public void A_blocker_that_is_switched_off_by_deactivation_is_no_longer_shown()
    {
        var f = new ScreenFixture();
        var blocker = DeInputUI.On()!;

        blocker.SceneObject.SetActive(false);

        // The flag must drop as soon as the object is inactive, while the object itself is
        // destroyed only by the end of the next frame.
        Assert.False(DeInputUI.IsDeInput);
        f.Host.Frame();
        Assert.True(blocker.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Lifted_elements_stay_clickable_above_the_scene_and_go_back_to_their_first_parent()
    {
        Button? lifted = null;
        Transform? home = null;
        var clicks = 0;
        var f = new ScreenFixture(s =>
        {
            var panel = new SceneObject("Panel", s.SceneCanvas.Transform, isUI: true);
            home = panel.Transform;
            var obj = new SceneObject("Lifted", panel.Transform, isUI: true);
            obj.RectTransform!.AnchoredPosition = new Vector2(0, -300);
            obj.RectTransform.SizeDelta = new Vector2(300, 200);
            obj.AddComponent<Image>();
            lifted = obj.AddComponent<Button>();
            lifted.OnClick.AddListener(() => clicks++);
        });
        // The button's place on screen before lifting; it must be the same both in the layer and
        // back home.
        var before = ScreenFixture.CenterOf(lifted!);

        Assert.NotNull(OverlayUI.On());
        Assert.Null(OverlayUI.On());
        OverlayUI.AddUI(lifted!.Transform);
        // Adding the same element twice must not record the layer as its home, or the return to
        // the first parent checked below would fail.
        OverlayUI.AddUI(lifted.Transform);
        var layer = f.Group.Get<OverlayUI>()!;
        Assert.Same(layer.Transform, lifted.Transform.Parent);
        f.Host.Frame();

        // The layer's own hit area is off: the lifted button and, elsewhere, the scene both get taps.
        Assert.Equal(before, ScreenFixture.CenterOf(lifted));
        f.Tap(lifted);
        f.Host.Tap(new Vector2(30, Screen.Height - 30));
        Assert.Equal(1, clicks);
        Assert.Equal(1, f.BehindClicks);

        // Lifted above a blocker shown on the scene's canvas.
        DeInputUI.On(f.SceneCanvas);
        f.Tap(lifted);
        Assert.Equal(2, clicks);
        DeInputUI.Off();

        OverlayUI.Off();
        // Checked before a frame runs: the element has to be back under its parent at once, so
        // that it does not go when the layer is destroyed.
        Assert.Same(home, lifted.Transform.Parent);
        Assert.Equal(before, ScreenFixture.CenterOf(lifted));
        f.Host.Frame();
        Assert.True(EngineObject.IsAlive(lifted));
        Assert.Null(f.Group.Get<OverlayUI>());
    }

    [Fact]
    public void Lifted_elements_go_with_the_layer_when_it_is_removed_without_putting_back()
    {
        var f = new ScreenFixture();
        var element = new SceneObject("Element", f.SceneCanvas.Transform, isUI: true);
        OverlayUI.On();
        OverlayUI.AddUI(element.Transform);

        // With false the elements are not put back. They remain children of the layer and are
        // destroyed along with it.
        OverlayUI.Off(false);
        f.Host.Frame();

        Assert.True(element.IsDestroyed);
    }

    [Fact]
    public void The_loading_icon_spins_two_turns_a_second_backwards_until_the_screen_goes()
    {
        var f = new ScreenFixture();
        var screen = f.Group.Show<LoadingScreen>()!;
        var icon = screen.LoadingIcon!.Transform;
        f.Host.Frame();

        f.Host.RunSeconds(0.05f);
        var early = Angle(icon);
        f.Host.RunSeconds(0.05f);
        var later = Angle(icon);
        Assert.True(Tween.IsTweening(icon));
        // Clockwise (negative), about 70 degrees in the first twentieth of a second of a 720-degree eased turn.
        Assert.InRange(early, -110, -40);
        // Both angles lie within the same first turn, so plain subtraction gives the movement: -70
        // then -140 is -70.
        Assert.InRange(later - early, -90, -40);

        f.Group.Dismiss<LoadingScreen>();
        f.Host.Frame();
        // The spin must end with the screen, or a tween would go on driving a transform that has
        // been removed.
        Assert.False(Tween.IsTweening(icon));
    }

    // The icon's turn about z in degrees, unwrapped into (-360, 0].
    private static float Angle(Transform t)
    {
        // For a turn about z the quaternion holds the sine and cosine of half the angle, hence the
        // doubling. Z = -0.574 and W = 0.819 give -70 degrees.
        var q = t.LocalRotation;
        var degrees = 2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI;
        // The doubled angle can reach 360, so positive results are moved down one turn: 200
        // becomes -160, and 0 stays.
        while (degrees > 0)
        {
            degrees -= 360;
        }
        return degrees;
    }
}
