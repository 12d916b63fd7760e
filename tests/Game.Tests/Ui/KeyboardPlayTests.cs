/*
 * Plays the cooking game from the keyboard and checks that keys give the same results as touches
 * and drags. A test creates a CookingGame, advances it to a phase, usually lets it settle, then
 * presses keys through the host and reads the phase's own state. The keys act through one shared
 * pointer, so several tests are about who owns it: one key against another, the keys against the
 * mouse, or the keys against a panel, dialog, blocker or fade. Frames must run between input and
 * assertion, because a press or release takes effect only as the game updates.
 */
using System.Numerics;
using Brothlane.AutoPlay;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Game.Tests.Cooking;
using Brothlane.UI;
using Brothlane.UI.Keys;

namespace Brothlane.Game.Tests.Ui;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. These tests need that because they go
/// through static state such as DialogManager.Instance, Fade, DeInputUI and Screen.
/// </summary>
[Collection(ProcessWide.Name)]
public class KeyboardPlayTests
{
    /// <summary>Press and let go, then the frame in which the keys' tap lets go of its button.</summary>
    private static void Key(CookingGame game, KeyCode key)
    {
        game.Host.PressKey(key);
        game.Frame();
    }

    /// <summary>
    /// Keeps the key down for the given number of frames, then runs one more so the release is
    /// handled before the caller looks. Expected distances count only the held frames: a hold of 12
    /// is reckoned as 12 frames of movement, not 13.
    /// </summary>
    private static void Hold(CookingGame game, KeyCode key, int frames)
    {
        game.Host.Pointer.PressKey(key);
        game.Frames(frames);
        game.Host.Pointer.ReleaseKey(key);
        game.Frame();
    }

    /// <summary>
    /// Judges by the emitter's speed, so it tells what the soup does and not which key is down.
    /// Index 0 answers to Left and A, index 1 to Right and D.
    /// </summary>
    private static bool Pouring(SoupPhase soup, int index) => soup.soupCases[index].GetComponent<SoupCase>()!.emitter!.Speed > 0;

    [Fact]
    public void Space_takes_the_order_and_Enter_pulls_the_noodles_up()
    {
        var game = new CookingGame();
        game.PlayUntil<ReceiveOrderPhase>();
        game.Settle();
        Key(game, KeyCode.Space);
        Assert.IsType<NoodleMakingPhase>(game.Current);

        var boil = game.PlayUntil<BoilPhase>();
        game.Settle();
        // Read before Enter, since the key itself moves the ladle and the check below needs the
        // resting height.
        var ladle = boil.ladle!.Position;
        Key(game, KeyCode.Enter);
        Assert.IsType<DryPhase>(game.Current);
        Assert.Equal(ladle.Y + 0.3f, boil.ladle.Position.Y, 3);
    }

    [Fact]
    public void Space_held_presses_noodle_out_and_the_arrows_move_the_press_the_way_a_drag_would()
    {
        var game = new CookingGame();
        var phase = game.PlayUntil<NoodleMakingPhase>();
        game.Settle();
        var machine = phase.noodleMakingMachine!;
        var start = machine.makingMachine!.Position;

        game.Host.Pointer.PressKey(KeyCode.Space);
        // Twenty frames of Space alone must start the pressing without shifting the machine; the
        // exact comparison below allows no drift.
        game.Frames(20);
        Assert.True(machine.IsPressing);
        Assert.Equal(start, machine.makingMachine.Position);

        // Ten frames of Right: the pointer moves 10 frames × the drag speed; the press follows by the drag rule.
        game.Host.Pointer.PressKey(KeyCode.Right);
        game.Frames(10);
        game.Host.Pointer.ReleaseKey(KeyCode.Right);
        game.Frame();
        // The drag speed is in screen heights per second and a frame lasts 1/60 second, so ten
        // frames cover a sixth of a second's travel. Multiplying by the height turns that into
        // pixels.
        var pixels = 10 * KeyPointer.DragSpeed * Screen.Height / 60f;
        // The machine's area is centred on its default position, so half the width to the right is
        // as far as it may go.
        var edge = machine.DefaultPosition.X + machine.limitArea.X / 2;
        // It starts near the right of the screen: the keys' pointer may leave the screen, the press goes on.
        Assert.True(start.X + 0.6f < edge, "The press starts away from the right edge of its area.");
        // A drag across the full screen width equals the full width of the area, so the pixels are
        // scaled by limitArea.X / Screen.Width. The minimum covers a drag long enough to reach the
        // edge, where the machine stops.
        Assert.Equal(MathF.Min(start.X + machine.limitArea.X * pixels / Screen.Width, edge), machine.makingMachine.Position.X, 3);
        Assert.Equal(start.Y, machine.makingMachine.Position.Y, 4);

        game.Host.Pointer.ReleaseKey(KeyCode.Space);
        game.Frame();
        Assert.False(machine.IsPressing);
        Assert.False(game.Host.Pointer.IsHeld);
    }

    [Fact]
    public void Draining_Space_with_arrows_shakes_the_ladle_and_a_plain_Space_goes_into_the_bowl()
    {
        var game = new CookingGame();
        var drain = game.PlayUntil<DryPhase>();
        game.Settle();
        var before = drain.ladle!.Position.Y;

        // Space goes down a frame before the arrow so that the pointer is already held when Up
        // starts to move it.
        game.Host.Pointer.PressKey(KeyCode.Space);
        game.Frame();
        Hold(game, KeyCode.Up, 12);
        game.Host.Pointer.ReleaseKey(KeyCode.Space);
        game.Frames(3);
        var lifted = drain.ladle.Position.Y - before;
        // The lift is the share of the screen height dragged, times moveHeight: 12 frames make
        // 12/60 of a second, so 0.2 × drag speed × moveHeight.
        Assert.Equal(12 * KeyPointer.DragSpeed / 60f * drain.moveHeight, lifted, 2);
        // Letting go of Space after a drag must not count as a tap, or shaking the ladle would
        // also send the noodles to the bowl.
        Assert.False(drain.IsCarrying);

        Key(game, KeyCode.Space);
        game.Frames(2);
        Assert.True(drain.IsCarrying);
    }

    [Theory]
    [InlineData(KeyCode.Left, 0)]
    [InlineData(KeyCode.A, 0)]
    [InlineData(KeyCode.Right, 1)]
    [InlineData(KeyCode.D, 1)]
    public void A_pour_runs_while_its_key_is_held(KeyCode key, int soupCase)
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        game.Host.Pointer.PressKey(key);
        game.Frames(30);
        Assert.True(Pouring(soup, soupCase));
        // Subtracting from 1 gives the other case: 0 becomes 1 and 1 becomes 0.
        Assert.False(Pouring(soup, 1 - soupCase));
        game.Host.Pointer.ReleaseKey(key);
        game.Frame();
        Assert.False(Pouring(soup, soupCase));
    }

    [Fact]
    public void One_pointer_pours_one_soup_at_a_time_and_a_key_still_held_takes_over()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        game.Host.Pointer.PressKey(KeyCode.Right);
        game.Frames(5);
        game.Host.Pointer.PressKey(KeyCode.A);
        game.Frames(5);
        // Right was pressed first and keeps the pointer, so A has no effect while both are down.
        Assert.True(Pouring(soup, 1));
        Assert.False(Pouring(soup, 0));
        game.Host.Pointer.ReleaseKey(KeyCode.Right);
        // A has been down all along, so its pour must begin in these frames without a new press.
        game.Frames(3);
        Assert.False(Pouring(soup, 1));
        Assert.True(Pouring(soup, 0));
        game.Host.Pointer.ReleaseKey(KeyCode.A);
        game.Frames(2);
        Assert.False(Pouring(soup, 0));
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, 0)]
    [InlineData(KeyCode.Alpha2, 1)]
    [InlineData(KeyCode.Alpha3, 2)]
    public void The_digit_keys_pick_the_toppings_from_the_left(KeyCode key, int fromLeft)
    {
        var game = new CookingGame();
        var topping = game.PlayUntil<ToppingPhase>();
        game.Settle();
        // Sorted by position on the screen, because the digits count from the left and the child
        // order need not match that.
        var buttons = Enumerable.Range(0, topping.menuRoot!.ChildCount)
            .Select(i => topping.menuRoot.GetChild(i).SceneObject)
            .OrderBy(b => game.CentreOf(b).X).ToList();
        Key(game, key);
        Assert.Single(topping.SpawnedObjects);
        Assert.Same(buttons[fromLeft].GetComponent<ToppingSelectButton>()!.FoodTemplate, topping.CurrentFoodTemplate);
    }

    [Fact]
    public void The_key_hint_names_the_phase_s_keys_then_fades_away()
    {
        // A first start: no earlier bowl has shown the hints yet.
        using var folder = new Storage.StorageFolder();
        var game = new CookingGame();
        game.PlayUntil<ReceiveOrderPhase>();
        var hint = SceneObject.FindFirst<KeyHint>()!;
        game.Seconds(1);
        Assert.Equal(KeyHintText.For(KeyContext.Order), hint.ShownText);
        Assert.Equal(1, hint.Alpha);
        // One second has already passed, so this wait ends halfway through the fade. The wide
        // alpha range leaves room for frames spent before the hint was found.
        game.Seconds(KeyHint.ShowSeconds - 1 + KeyHint.FadeOutSeconds / 2);
        Assert.InRange(hint.Alpha, 0.1f, 0.9f);
        game.Seconds(KeyHint.FadeOutSeconds);
        Assert.Null(hint.ShownText);
        Assert.Equal(0, hint.Alpha);
    }

    [Fact]
    public void Space_with_the_settings_panel_open_closes_the_panel_and_leaves_the_phase_alone()
    {
        var game = new CookingGame();
        game.PlayUntil<ReceiveOrderPhase>();
        game.Settle();
        game.Tap(game.Button("SettingsButton"));
        game.Seconds(1);
        var view = SceneObject.FindFirst<SettingView>()!;
        Assert.True(view.IsShown);

        Key(game, KeyCode.Space);
        game.Seconds(1);
        Assert.False(view.IsShown);
        Assert.IsType<ReceiveOrderPhase>(game.Current);

        // The same order button now answers to Enter, which shows that closing the panel gave the
        // keys back to the phase.
        Key(game, KeyCode.Enter);
        Assert.IsType<NoodleMakingPhase>(game.Current);
    }

    [Fact]
    public void Space_with_a_dialog_open_presses_its_primary_button_not_the_phase_s()
    {
        var game = new CookingGame();
        game.PlayUntil<ReceiveOrderPhase>();
        game.Settle();
        var clicked = new List<DialogManager.ButtonType>();
        DialogManager.Instance!.Show<GeneralDialog>("Leave?", "Really?", clicked.Add, DialogManager.ButtonType.NO, DialogManager.ButtonType.YES);
        game.Seconds(1);

        // The digits and the pours do nothing behind a dialog.
        Key(game, KeyCode.Alpha1);
        Key(game, KeyCode.Space);
        game.Seconds(1);
        // A single YES proves two things: the digit pressed nothing, and Space clicked the primary
        // button once although NO was offered as well.
        Assert.Equal([DialogManager.ButtonType.YES], clicked);
        Assert.Null(DialogManager.Instance.TopDialog);
        Assert.IsType<ReceiveOrderPhase>(game.Current);
    }

    public static TheoryData<string> Blockers => new() { "input blocker", "fade" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Keys_do_nothing_while_a_blocker_or_a_fade_holds_the_screen(string blocker)
    {
        // Draining reads every drag, over the UI or not: only the keys' own check keeps the ladle still.
        var game = new CookingGame();
        var drain = game.PlayUntil<DryPhase>();
        game.Settle();
        if (blocker == "fade")
        {
            Fade.FadeOut(duration: 0.2f);
        }
        else
        {
            DeInputUI.On();
        }
        // Two frames into a fade of 0.2 seconds it is still running. The input that follows lasts
        // past its end, so the keys are tried both during the fade and after it.
        game.Frames(2);
        var before = drain.ladle!.Position.Y;
        game.Host.Pointer.PressKey(KeyCode.Space);
        game.Frame();
        Hold(game, KeyCode.Up, 12);
        game.Host.Pointer.ReleaseKey(KeyCode.Space);
        game.Frames(3);
        Assert.Equal(before, drain.ladle.Position.Y);
        Key(game, KeyCode.Enter);
        game.Frames(2);
        Assert.False(drain.IsCarrying);

        // Lifts the blocker and repeats the same input. Without this second half, a ladle that
        // never reacted to keys would pass the test too.
        if (blocker == "fade")
        {
            Fade.Dismiss();
        }
        else
        {
            DeInputUI.Off();
        }
        game.Frames(2);
        game.Host.Pointer.PressKey(KeyCode.Space);
        game.Frame();
        Hold(game, KeyCode.Up, 12);
        game.Host.Pointer.ReleaseKey(KeyCode.Space);
        game.Frames(3);
        Assert.True(drain.ladle.Position.Y > before + 0.05f);
    }

    [Fact]
    public void The_mouse_still_pours_after_the_keys_and_a_mouse_held_through_a_key_press_must_press_again()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        Hold(game, KeyCode.Left, 10);
        Assert.False(Pouring(soup, 0));

        var right = game.CentreOf(PhaseControls.PourButton(soup, left: false)!);
        game.Host.PressAt(right);
        game.Frames(10);
        Assert.True(Pouring(soup, 1));
        game.Host.Release();
        game.Frame();
        Assert.False(Pouring(soup, 1));

        // The mouse is down (over nothing) when a pour key is pressed: the key waits for the mouse.
        game.Host.PressAt(CookingGame.ScreenCentre);
        game.Frame();
        // The whole key press happens while the mouse is down, so it must leave no pour behind.
        Hold(game, KeyCode.Left, 5);
        Assert.False(Pouring(soup, 0));
        game.Host.Release();
        game.Frame();

        // Pressed while a key pours, the mouse counts again only once let go and pressed anew.
        game.Host.Pointer.PressKey(KeyCode.Left);
        game.Frames(3);
        game.Host.PressAt(right);
        game.Frames(5);
        Assert.True(Pouring(soup, 0));
        Assert.False(Pouring(soup, 1));
        game.Host.Pointer.ReleaseKey(KeyCode.Left);
        // The mouse is still down over the right button here, yet losing the key must not hand the
        // pour to it.
        game.Frames(3);
        Assert.False(Pouring(soup, 0));
        Assert.False(Pouring(soup, 1));
        game.Host.Release();
        // This frame lets the game see the mouse up; only then does the next press count as a new
        // one.
        game.Frame();
        game.Host.PressAt(right);
        game.Frames(3);
        Assert.True(Pouring(soup, 1));
    }
}
