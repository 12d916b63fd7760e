/*
 * Drives DialogManager through a simulated screen, from opening a dialog to its removal, along
 * with sorting, containers and the back key. Show returns a dialog at once, but it takes taps only
 * after its opening animation, and a closing click reaches the listener only after the closing
 * one. The tests therefore run frames between the steps, since time passes only with frames. At
 * most one dialog of a class is open at a time, and Get finds it by that class.
 */
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;
using ButtonType = Brothlane.UI.DialogManager.ButtonType;
using UIText = Brothlane.Engine.UI.Text;

namespace Brothlane.Game.Tests.Ui;

public sealed class DialogManagerTests
{
    private static readonly ButtonType[] All = [ButtonType.YES, ButtonType.NO, ButtonType.NA];

    private static Button ButtonOf(GeneralDialog dialog, ButtonType type) => dialog.GetButtonContent(type).button!;

    private static string CaptionOf(GeneralDialog dialog, ButtonType type) => ButtonOf(dialog, type).GetComponentInChildren<UIText>()!.Value;

    /// <summary>
    /// Filtering the fixed list gives the result in the order YES, NO, NA, whatever order the
    /// buttons were asked for.
    /// </summary>
    private static List<ButtonType> Shown(GeneralDialog dialog) =>
        All.Where(t => ButtonOf(dialog, t).SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// Waits until the dialog is open, because a tap during the opening animation is ignored. The
    /// 60 frames are a limit, not a fixed delay.
    /// </summary>
    private static T Open<T>(ScreenFixture f, Action<ButtonType>? listener, params ButtonType[] buttons) where T : GeneralDialog
    {
        var dialog = f.Dialog.Show<T>("Caption", "Message", listener, buttons)!;
        Assert.True(f.Host.RunUntil(() => dialog.IsOpened, 60));
        return dialog;
    }

    [Theory]
    [InlineData(typeof(GeneralDialog))]
    [InlineData(typeof(CustomDialog))]
    public void A_click_reports_the_button_after_the_closing_animation_and_the_dialog_is_gone_from_the_click_on(Type dialogClass)
    {
        var f = new ScreenFixture();
        var clicked = new List<ButtonType>();
        var opened = new Calls();
        var template = f.Dialogs.Templates.Single(t => t!.GetType() == dialogClass)!;

        // The cast gives the template the static type CustomDialog, so the dialog is registered
        // under the class that Get is asked for below.
        var dialog = dialogClass == typeof(CustomDialog)
            ? f.Dialog.Show((CustomDialog)template, "Leave?", "Your bowl will be lost.", clicked.Add, opened.Record, ButtonType.YES, ButtonType.NO)!
            : (GeneralDialog)f.Dialog.Show(template, "Leave?", "Your bowl will be lost.", clicked.Add, opened.Record, ButtonType.YES, ButtonType.NO)!;
        Assert.Same(f.DialogCanvas.Transform, dialog.Transform.Parent);
        Assert.Equal("Leave?", dialog.CaptionText!.Value);
        Assert.Equal("Your bowl will be lost.", dialog.MessageLabel!.Text);
        Assert.False(dialog.IsOpened);
        Assert.True(f.Host.RunUntil(() => dialog.IsOpened, 60));
        Assert.Equal(1, opened.Count);
        Assert.InRange(opened.Frames[0], 15, 22);

        f.Tap(ButtonOf(dialog, ButtonType.NO));
        // Lookup forgets the dialog at the click, while the object stays open until its animation
        // ends and only then tells the listener.
        Assert.Null(dialogClass == typeof(CustomDialog) ? f.Dialog.Get<CustomDialog>() : f.Dialog.Get<GeneralDialog>());
        Assert.Empty(clicked);
        Assert.True(dialog.IsOpened);
        Assert.True(f.Host.RunUntil(() => clicked.Count > 0, 60));

        Assert.Equal([ButtonType.NO], clicked);
        Assert.False(dialog.IsOpened);
        // The object is destroyed only by the frame after the listener's call.
        f.Host.Frame();
        Assert.True(dialog.SceneObject.IsDestroyed);
        // The tap must not have reached the button behind the dialog.
        Assert.Equal(0, f.BehindClicks);
    }

    [Fact]
    public void Opening_a_class_twice_gives_nothing_the_second_time_and_leaves_the_first_alone()
    {
        var f = new ScreenFixture();
        var first = f.Dialog.Show<GeneralDialog>("First", "One", null, ButtonType.YES)!;

        // The limit is per class: the call returns null, and neither the caption nor the canvas
        // changes.
        Assert.Null(f.Dialog.Show<GeneralDialog>("Second", "Two", null, ButtonType.NO));

        Assert.Same(first, f.Dialog.Get<GeneralDialog>());
        Assert.Equal("First", first.CaptionText!.Value);
        Assert.Single(f.DialogCanvas.SceneObject.GetComponentsInChildren<GeneralDialog>());
        // Another class opens beside it.
        Assert.NotNull(f.Dialog.Show<CustomDialog>("Other", "Three", null, ButtonType.YES));
    }

    [Fact]
    public void Forced_buttons_replace_the_asked_ones_until_a_dialog_button_is_clicked()
    {
        var f = new ScreenFixture();
        // The list belongs to the manager and affects dialogs opened from now on. It decides both
        // which buttons show and which ones close the dialog.
        f.Dialog.ForceButtonTypes.Add(ButtonType.YES);

        var forced = Open<GeneralDialog>(f, null, ButtonType.YES, ButtonType.NO);
        Assert.Equal([ButtonType.YES], Shown(forced));
        Assert.Equal([ButtonType.YES], forced.ExitButtonTypes);
        f.Tap(ButtonOf(forced, ButtonType.YES));
        // Half a second lets the closing animation finish, so the class is free to open again.
        f.Host.RunSeconds(0.5f);

        Assert.Empty(f.Dialog.ForceButtonTypes);
        var next = Open<GeneralDialog>(f, null, ButtonType.YES, ButtonType.NO);
        Assert.Equal([ButtonType.YES, ButtonType.NO], Shown(next));
    }

    [Fact]
    public void Buttons_get_the_captions_and_sounds_of_their_descriptions_or_their_labels()
    {
        var f = new ScreenFixture();
        // YES is described twice and the later entry wins. The empty label of NO and the missing
        // entry for NA both fall back to the built-in captions.
        f.Setting.DefaultButtonDescList =
        [
            new DialogManager.ButtonDesc { ButtonType = ButtonType.YES, LocalTexLabel = "Sure", SoundName = "Old" },
            new DialogManager.ButtonDesc { ButtonType = ButtonType.YES, LocalTexLabel = "Of course", SoundName = "SE_001" },
            new DialogManager.ButtonDesc { ButtonType = ButtonType.NO, LocalTexLabel = "" },
        ];
        // The list was changed after the fixture had set the manager up, so the settings have to
        // be handed over again.
        f.Dialog.SetupGameSetting(f.Setting);
        var sounds = new List<string>();
        f.Dialog.SetDefaultOnPlaySoundListener(sounds.Add);

        var dialog = Open<GeneralDialog>(f, null, All);

        Assert.Equal("Of course", CaptionOf(dialog, ButtonType.YES));
        Assert.Equal("No", CaptionOf(dialog, ButtonType.NO));
        Assert.Equal("N/A", CaptionOf(dialog, ButtonType.NA));
        f.Tap(ButtonOf(dialog, ButtonType.YES));
        Assert.Equal(["SE_001"], sounds);
        f.Host.RunSeconds(0.5f);
        var second = Open<GeneralDialog>(f, null, ButtonType.NO);
        f.Tap(ButtonOf(second, ButtonType.NO));
        // NO has no sound name, so the listener is not called and the list stays as it was.
        Assert.Equal(["SE_001"], sounds);
    }

    [Fact]
    public void A_button_that_does_not_close_reports_at_once_and_then_asks_for_its_sound()
    {
        var f = new ScreenFixture();
        var calls = new List<string>();
        f.Dialog.SetDefaultOnPlaySoundListener(name => calls.Add("sound " + name));
        var dialog = Open<GeneralDialog>(f, type => calls.Add("click " + type), ButtonType.YES, ButtonType.NA);
        dialog.SetButtonSound(ButtonType.NA, "Tick");
        // Leaves YES as the only button that closes, which makes NA report on the spot instead of
        // after an animation.
        dialog.SetExitButtonTypes([ButtonType.YES]);

        f.Tap(ButtonOf(dialog, ButtonType.NA));

        // No frame has run since the tap, so both calls came directly from it, the listener first.
        Assert.Equal(["click NA", "sound Tick"], calls);
        Assert.Same(dialog, f.Dialog.Get<GeneralDialog>());
        Assert.True(dialog.IsOpened);
    }

    [Fact]
    public void Taps_during_the_opening_animation_do_nothing()
    {
        var f = new ScreenFixture();
        var clicked = new List<ButtonType>();
        var dialog = f.Dialog.Show<GeneralDialog>("Caption", "Message", clicked.Add, ButtonType.YES)!;

        f.Tap(ButtonOf(dialog, ButtonType.YES));
        // Long enough for the opening to finish, so a tap that had been stored for later would
        // show up.
        f.Host.RunSeconds(1);

        Assert.Empty(clicked);
        Assert.Same(dialog, f.Dialog.Get<GeneralDialog>());
        Assert.Equal(0, f.BehindClicks);
    }

    [Fact]
    public void Dismiss_runs_the_closing_animation_then_the_listener_and_with_no_dialog_calls_it_at_once()
    {
        var f = new ScreenFixture();
        var done = new Calls();
        var dialog = Open<GeneralDialog>(f, null, ButtonType.YES);
        // Added after the dialog opened, so it does not alter this one. Dismissing must leave the
        // list alone, whereas a click on a dialog button empties it.
        f.Dialog.ForceButtonTypes.Add(ButtonType.NO);

        f.Dialog.Dismiss(dialog, done.Record);
        // As with a click, the dialog is gone from lookup immediately but the listener waits for
        // the animation.
        Assert.Null(f.Dialog.Get<GeneralDialog>());
        Assert.Equal(0, done.Count);
        Assert.True(f.Host.RunUntil(() => done.Count == 1, 60));
        f.Host.Frame();
        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.Equal([ButtonType.NO], f.Dialog.ForceButtonTypes);

        // With null there is nothing to animate, so the listener runs inside the call. The type
        // argument is needed because null gives the compiler no class to infer.
        f.Dialog.Dismiss<GeneralDialog>(null, done.Record);
        Assert.Equal(2, done.Count);
    }

    [Fact]
    public void The_dialog_canvas_is_sorted_by_display_order_dialogs_and_overlays_alike()
    {
        // Adds a canvas child that is neither dialog nor overlay, to see where sorting puts
        // something without a display order.
        var f = new ScreenFixture(s => new SceneObject("Loose", s.DialogCanvas.Transform, isUI: true));
        var five = f.Dialog.Show<GeneralDialog>("", "", null, ButtonType.YES)!;
        five.SetDisplayOrder(5);
        var one = f.Dialog.Show<CustomDialog>("", "", null, ButtonType.YES)!;
        one.SetDisplayOrder(1);
        f.Group.Show<DeInputUI>(f.DialogCanvas)!.DisplayOrder = 3;

        f.Dialog.SortInDisplayOrder();

        // Orders 1, 3 and 5 come out ascending although they were opened as 5, 1, 3, and the child
        // without an order goes last.
        Assert.Equal(["CustomDialog", "DeInputUI", "GeneralDialog", "Loose"], f.ChildNames(f.DialogCanvas));
    }

    [Fact]
    public void Containers_named_by_each_scene_start_are_listed_each_time_and_removed_one_at_a_time()
    {
        var f = new ScreenFixture();
        f.Dialog.SetupGameSetting(f.Setting);
        // The fixture already ran this setup once, so the same container is now listed twice.
        Assert.Equal([f.Dialogs, f.Dialogs], f.Dialog.Containers);
        Assert.NotNull(f.Dialog.Show<CustomDialog>("", "", null, ButtonType.YES));

        // Takes out one entry only, and the container is unloaded by that first removal.
        f.Dialog.Remove("Dialogs");
        Assert.Equal([f.Dialogs], f.Dialog.Containers);
        Assert.True(f.Dialogs.IsUnloaded);

        // Add refuses a name that is already listed. Names are compared by case, so "dialogs"
        // counts as new, and removing an unknown name changes nothing.
        Assert.False(f.Dialog.Add(new DialogContainer { ContainerName = "Dialogs" }));
        Assert.True(f.Dialog.Add(new DialogContainer { ContainerName = "dialogs" }));
        f.Dialog.Remove("nothing");
        Assert.Equal(2, f.Dialog.Containers.Count);
    }

    [Fact]
    public void A_dialog_class_without_a_template_opens_nothing()
    {
        var f = new ScreenFixture();
        f.Dialog.Remove("Dialogs");

        // The listener throws so that an unexpected call would not go unnoticed. A missing
        // template gives null and logs no error.
        Assert.Null(f.Dialog.Show<GeneralDialog>("", "", _ => throw new InvalidOperationException(), ButtonType.YES));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_back_key_clicks_the_no_button_of_the_dialog_drawn_on_top()
    {
        var f = new ScreenFixture(s => new SceneObject("Back").AddComponent<BackKey>());
        var clicked = new List<ButtonType>();
        Open<GeneralDialog>(f, clicked.Add, ButtonType.YES, ButtonType.NO);
        // Has no NO button, so the back key falls back to YES here.
        var top = Open<CustomDialog>(f, clicked.Add, ButtonType.YES);
        // Equal orders: the one opened later is on top.
        Assert.Equal(["GeneralDialog", "CustomDialog"], f.ChildNames(f.DialogCanvas));

        f.Host.PressKey(KeyCode.Escape);
        Assert.True(f.Host.RunUntil(() => clicked.Count == 1, 60));
        Assert.Equal([ButtonType.YES], clicked);
        Assert.NotNull(f.Dialog.Get<GeneralDialog>());
        Assert.True(top.SceneObject.IsDestroyed);

        // With the top dialog gone, the second press reaches the one beneath, which does have a NO
        // button.
        f.Host.PressKey(KeyCode.Escape);
        Assert.True(f.Host.RunUntil(() => clicked.Count == 2, 60));
        Assert.Equal([ButtonType.YES, ButtonType.NO], clicked);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Among_equal_display_orders_the_newest_dialog_is_on_top_and_takes_the_tap(int order)
    {
        var f = new ScreenFixture();
        // The order is set on the templates before opening, and the dialogs made from them take it
        // over, as the check on DisplayOrder below shows.
        foreach (var template in f.Dialogs.Templates)
        {
            template!.SetDisplayOrder(order);
        }
        var clicked = new List<string>();
        var older = f.Dialog.Show<GeneralDialog>("Older", "", t => clicked.Add("older " + t), ButtonType.YES)!;
        Assert.True(f.Host.RunUntil(() => older.IsOpened, 60));
        var newer = f.Dialog.Show<CustomDialog>("Newer", "", t => clicked.Add("newer " + t), ButtonType.YES)!;
        Assert.True(f.Host.RunUntil(() => newer.IsOpened, 60));
        Assert.Equal(order, newer.DisplayOrder);
        // Later children are drawn in front, so with equal orders the newer dialog must come
        // second.
        Assert.Equal(["GeneralDialog", "CustomDialog"], f.ChildNames(f.DialogCanvas));
        // Sorting again changes nothing.
        f.Dialog.SortInDisplayOrder();
        // Sorting has to keep the sequence of equal orders; otherwise a repeated sort could bring
        // the older dialog to the front.
        Assert.Equal(["GeneralDialog", "CustomDialog"], f.ChildNames(f.DialogCanvas));

        // A dialog catches every tap over it (its hit area), so only the one drawn in front can be clicked.
        f.Tap(ButtonOf(newer, ButtonType.YES));
        Assert.True(f.Host.RunUntil(() => clicked.Count > 0, 60));

        Assert.Equal(["newer YES"], clicked);
        Assert.NotNull(f.Dialog.Get<GeneralDialog>());
    }

    /// <summary>
    /// Selects which of two full-screen covers a test case puts up, because they are opened and
    /// closed through different calls.
    /// </summary>
    public enum Cover
    {
        LoadingScreen,
        TouchScreen,
    }

    [Theory]
    [InlineData(Cover.LoadingScreen)]
    [InlineData(Cover.TouchScreen)]
    public void The_back_key_does_nothing_while_a_loading_or_touch_screen_is_shown(Cover cover)
    {
        var f = new ScreenFixture(s => new SceneObject("Back").AddComponent<BackKey>());
        var clicked = new List<ButtonType>();
        var dialog = Open<GeneralDialog>(f, clicked.Add, ButtonType.YES, ButtonType.NO);
        if (cover == Cover.LoadingScreen)
        {
            f.Group.Show<LoadingScreen>();
        }
        else
        {
            TouchScreen.Show(() => { });
        }
        // Gives the cover a frame to take effect before the key is pressed.
        f.Host.Frame();

        f.Host.PressKey(KeyCode.Escape);
        // Longer than a closing animation takes, so a click that was merely delayed would have
        // arrived by now.
        f.Host.RunSeconds(0.5f);
        Assert.Empty(clicked);
        Assert.Same(dialog, f.Dialog.Get<GeneralDialog>());

        // Once the cover is gone the key works again.
        if (cover == Cover.LoadingScreen)
        {
            f.Group.Dismiss<LoadingScreen>();
        }
        else
        {
            TouchScreen.Dismiss();
        }
        // Lets the cover disappear first; a press while it is still there would be ignored.
        f.Host.RunFrames(2);
        f.Host.PressKey(KeyCode.Escape);
        Assert.True(f.Host.RunUntil(() => clicked.Count == 1, 60));
        Assert.Equal([ButtonType.NO], clicked);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_screen_is_blocked()
    {
        var f = new ScreenFixture(s => new SceneObject("Back").AddComponent<BackKey>());
        var clicked = new List<ButtonType>();
        var dialog = Open<GeneralDialog>(f, clicked.Add, ButtonType.YES, ButtonType.NO);

        DeInputUI.On();
        f.Host.PressKey(KeyCode.Escape);
        // Input is released before the fade starts, so the first press is held back by DeInputUI
        // alone and the second by the fade alone.
        DeInputUI.Off();
        Fade.FadeOut(null, false, 0);
        f.Host.PressKey(KeyCode.Escape);
        // One wait covers both presses, since either of them would have closed the dialog and
        // reported NO by then.
        f.Host.RunSeconds(0.5f);

        Assert.Empty(clicked);
        Assert.Same(dialog, f.Dialog.Get<GeneralDialog>());
    }
}
