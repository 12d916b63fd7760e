using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using ButtonType = DialogManager.ButtonType;

namespace Brothlane.Content;

/// <summary>The stock dialogs: a cream card with caption, message and Yes / No / Cancel buttons that pops in.</summary>
internal static class DialogTemplates
{
    public static DialogContainer Create(string name) => new()
    {
        Name = name,
        ContainerName = name,
        Templates = [Build<GeneralDialog>("GeneralDialog"), Build<CustomDialog>("CustomDialog")],
    };

    private static T Build<T>(string name) where T : GeneralDialog, new()
    {
        var obj = SceneObject.Template(name, isUI: true);
        obj.RectTransform!.StretchToParent();
        // A dim backdrop: the dialog is modal.
        ScreenKit.Picture(obj, null, Color.Black.WithAlpha(0.45f));
        var card = ScreenKit.Element("Card", obj.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(880, 760));
        ScreenKit.Picture(card, ScreenKit.PanelFor(new Vector2(880, 760)), Color.White);
        var dialog = obj.AddComponent<T>();
        dialog.CaptionText = ScreenKit.Caption("Caption", card.Transform, "", ScreenKit.HeadingSize, ScreenKit.Brown, ScreenKit.Top, new Vector2(0, -95), new Vector2(800, 120), bold: true);
        var message = ScreenKit.Element("Message", card.Transform, ScreenKit.Center, new Vector2(0, 40), new Vector2(780, 330)).AddComponent<TextLabel>();
        message.FontSize = ScreenKit.PromptSize;
        message.Color = ScreenKit.Brown;
        dialog.MessageLabel = message;
        var row = ScreenKit.Element("Buttons", card.Transform, ScreenKit.Bottom, new Vector2(0, 130), new Vector2(800, 150));
        row.AddComponent<CenteredRow>();
        dialog.ButtonContents.Add(Content(ButtonType.NA, row.Transform, primary: false));
        dialog.ButtonContents.Add(Content(ButtonType.NO, row.Transform, primary: false));
        dialog.ButtonContents.Add(Content(ButtonType.YES, row.Transform, primary: true));
        dialog.DialogAnimator = ScreenKit.PopAnimator(obj);
        return dialog;
    }

    private static DialogManager.ButtonContent Content(ButtonType type, Transform parent, bool primary) => new()
    {
        type = type,
        button = ScreenKit.Button(type.ToString(), parent, "", ScreenKit.Center, Vector2.Zero, new Vector2(250, 150), primary, ScreenKit.PromptSize),
    };
}
