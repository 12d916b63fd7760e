/*
 * Builds the two dialog templates from a single layout and hands them over in a DialogContainer.
 * Create runs Build once per dialog type; Build lays out backdrop, card, texts and button row,
 * then stores the parts in the dialog's own fields. Caption, message and button labels get no
 * wording here, so they have to be filled in before a dialog is readable.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;
using ButtonType = Brothlane.UI.DialogManager.ButtonType;

namespace Brothlane.Content.Screens;

/// <summary>The stock dialogs: a cream card with caption, message and Yes / No / Cancel buttons that pops in.</summary>
internal static class DialogTemplates
{
    public static DialogContainer Create(string name) => new()
    {
        Name = name,
        ContainerName = name,
        Templates = [Build<GeneralDialog>("GeneralDialog"), Build<CustomDialog>("CustomDialog")],
    };

    /// <summary>
    /// T must derive from GeneralDialog because the caption, message, button list and animator set
    /// below are reached through that type.
    /// </summary>
    private static T Build<T>(string name) where T : GeneralDialog, new()
    {
        var obj = SceneObject.Template(name, isUI: true);
        obj.RectTransform!.StretchToParent();
        // A dim backdrop: the dialog is modal.
        UiKit.Image(obj, null, Color.Black.WithAlpha(0.45f), catchesPointer: true);
        var card = UiKit.Element("Card", obj.Transform, UiKit.Center, Vector2.Zero, new Vector2(880, 760));
        UiKit.Image(card, UiKit.PanelFor(new Vector2(880, 760)), Color.White, catchesPointer: true);
        var dialog = obj.AddComponent<T>();
        dialog.CaptionText = UiKit.Caption("Caption", card.Transform, "", UiKit.HeadingSize, CookingPalette.PanelText, UiKit.Top, new Vector2(0, -95), new Vector2(800, 120), bold: true);
        var message = UiKit.Element("Message", card.Transform, UiKit.Center, new Vector2(0, 40), new Vector2(780, 330)).AddComponent<TextLabel>();
        message.FontSize = UiKit.PromptSize;
        message.Color = CookingPalette.PanelText;
        dialog.MessageLabel = message;
        var row = UiKit.Element("Buttons", card.Transform, UiKit.Bottom, new Vector2(0, 130), new Vector2(800, 150));
        // Sets the buttons' x each frame, following child order. Three buttons of 250 with two
        // gaps of 24 take 798 of the row's 800, so a wider button or gap would spill over.
        row.AddComponent<CenteredRow>();
        dialog.ButtonContents.Add(Content(ButtonType.NA, row.Transform, primary: false));
        dialog.ButtonContents.Add(Content(ButtonType.NO, row.Transform, primary: false));
        dialog.ButtonContents.Add(Content(ButtonType.YES, row.Transform, primary: true));
        dialog.DialogAnimator = UiKit.PopAnimator(obj);
        return dialog;
    }

    /// <summary>
    /// Pairs a button with its type. The zero position is only a start: CenteredRow replaces x and
    /// keeps y.
    /// </summary>
    private static DialogManager.ButtonContent Content(ButtonType type, Transform parent, bool primary) => new()
    {
        type = type,
        button = UiKit.Button(type.ToString(), parent, "", UiKit.Center, Vector2.Zero, new Vector2(250, 150), primary, UiKit.PromptSize),
    };
}
