/*
 * Checks a dialog's texts, button captions, click and sound listeners, and its state while it
 * opens and closes. Most tests use `Place`, which clones the first stock template onto the dialog
 * canvas and extends it, and then call the dialog directly. The fixture's dialog manager is needed
 * only to run the animation routines and, in the last test, to show a dialog the normal way.
 */
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;
using ButtonType = Brothlane.UI.DialogManager.ButtonType;
using UIText = Brothlane.Engine.UI.Text;

namespace Brothlane.Game.Tests.Ui;

public sealed class GeneralDialogTests
{
    // A copy of the stock dialog placed by hand, with a second YES button and a plain message text.
    private static GeneralDialog Place(ScreenFixture f)
    {
        var dialog = SceneObject.Instantiate((GeneralDialog)f.Dialogs.Templates[0]!, f.DialogCanvas.Transform, false);
        var extra = new SceneObject("Extra yes", dialog.Transform, isUI: true);
        extra.AddComponent<Image>();
        var button = extra.AddComponent<Button>();
        new SceneObject("Label", extra.Transform, isUI: true).AddComponent<TextLabel>().Text = "extra";
        // Added after the three stock entries, so it lands at index 3. The tests rely on that
        // order: NO at 1, the stock YES at 2, this second YES at 3.
        dialog.ButtonContents.Add(new DialogManager.ButtonContent { type = ButtonType.YES, button = button });
        dialog.MessageText = new SceneObject("Plain", dialog.Transform, isUI: true).AddComponent<UIText>();
        return dialog;
    }

    [Fact]
    public void A_message_goes_to_both_texts_and_the_bottom_margin_to_the_label()
    {
        var f = new ScreenFixture();
        var dialog = Place(f);

        dialog.SetMessage("Hot broth").SetCaption("Careful");
        dialog.SetMarginBottom(70);

        Assert.Equal("Hot broth", dialog.MessageText!.Value);
        Assert.Equal("Hot broth", dialog.MessageLabel!.Text);
        // The bottom margin is the fourth component; the other three stay at 0.
        Assert.Equal(new System.Numerics.Vector4(0, 0, 0, 70), dialog.MessageLabel.Margins);
    }

    [Fact]
    public void Only_the_first_button_of_a_type_gets_the_caption()
    {
        var f = new ScreenFixture();
        var dialog = Place(f);

        // The search stops at the first YES, so index 2 becomes "Serve" while index 3 keeps
        // "extra".
        dialog.SetButtonText(ButtonType.YES, "Serve");

        Assert.Equal("Serve", dialog.ButtonContents[2].button!.GetComponentInChildren<UIText>()!.Value);
        Assert.Equal("extra", dialog.ButtonContents[3].button!.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void An_empty_button_list_hides_every_button_and_a_missing_type_gives_an_empty_content()
    {
        var f = new ScreenFixture();
        var dialog = Place(f);
        // This dialog was never placed in a scene and has no buttons to find.
        var nowhere = new GeneralDialog();

        dialog.SetEnabledButton([]);

        Assert.All(dialog.ButtonContents, c => Assert.False(c.button!.SceneObject.ActiveSelf));
        var missing = nowhere.GetButtonContent(ButtonType.NO);
        // YES is just the default value of the type here, even though NO was asked for. Callers
        // must test `button` for null to learn that nothing was found.
        Assert.Equal(ButtonType.YES, missing.type);
        Assert.Null(missing.button);
    }

    [Fact]
    public void The_click_listener_replaces_authored_handlers_and_a_sound_needs_both_a_name_and_a_listener()
    {
        var f = new ScreenFixture();
        var dialog = Place(f);
        var calls = new List<string>();
        var yes = dialog.ButtonContents[2].button!;
        yes.OnClick.AddListener(() => calls.Add("authored"));
        f.Host.Frame();

        dialog.SetOnClickListener(t => calls.Add("click " + t));
        dialog.SetButtonSound(ButtonType.YES, "Pop");
        // A sound name is set but no sound listener yet, so this tap records only the click. The
        // second tap has both and records the click before the sound; the NO button has no sound
        // name and records only its click.
        f.Tap(yes);
        dialog.SetOnPlaySoundListener(s => calls.Add("sound " + s));
        f.Tap(yes);
        f.Tap(dialog.ButtonContents[1].button!);

        Assert.Equal(["click YES", "click YES", "sound Pop", "click NO"], calls);
    }

    [Fact]
    public void IsOpened_is_false_while_opening_and_true_while_closing()
    {
        var f = new ScreenFixture();
        var dialog = Place(f);
        var closed = new Calls();
        var duringOpen = new List<bool>();
        var duringClose = new List<bool>();

        f.Dialog.StartRoutine(dialog.EnterAnimation());
        // Ten frames stay within the opening animation; the wait below then allows up to 60 more
        // for it to finish.
        for (var i = 0; i < 10; i++)
        {
            f.Host.Frame();
            duringOpen.Add(dialog.IsOpened);
        }
        Assert.True(f.Host.RunUntil(() => dialog.IsOpened, 60));
        f.Dialog.StartRoutine(dialog.ExitAnimation(closed.Record));
        // While closing, the dialog still counts as opened; the flag drops only by the time the
        // closing callback has run.
        for (var i = 0; i < 8; i++)
        {
            f.Host.Frame();
            duringClose.Add(dialog.IsOpened);
        }
        Assert.True(f.Host.RunUntil(() => closed.Count == 1, 60));

        Assert.All(duringOpen, Assert.False);
        Assert.All(duringClose, Assert.True);
        Assert.False(dialog.IsOpened);
        // The exit animation leaves the object alive, so destroying it is up to the caller.
        Assert.False(dialog.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_dialog_removed_while_it_animates_gives_its_canvas_group_input_back()
    {
        var f = new ScreenFixture();
        var dialog = f.Dialog.Show<CustomDialog>("", "", null, ButtonType.YES)!;
        var group = dialog.GetComponent<CanvasGroup>()!;
        // Input is off as soon as the dialog is shown, since its opening animation has started.
        Assert.False(group.Interactable);

        // Deactivating cuts the animation short before it can restore input at its own end, so the
        // restore has to happen here as well.
        dialog.SceneObject.SetActive(false);

        Assert.True(group.Interactable);
    }
}
