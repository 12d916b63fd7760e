using Brothlane.Engine;
using ButtonType = Brothlane.UI.DialogManager.ButtonType;

namespace Brothlane.UI;

public sealed partial class DialogManager
{
    private static readonly ButtonType[] CancelOrder = [ButtonType.NO, ButtonType.NA, ButtonType.YES];

    /// <summary>The open dialog drawn on top of the others, or none.</summary>
    public GeneralDialog? TopDialog
    {
        get
        {
            GeneralDialog? top = null;
            foreach (var dialog in dialogObjects.Values)
            {
                if (IsAlive(dialog) && (top is null || dialog.Transform.GetSiblingIndex() > top.Transform.GetSiblingIndex()))
                {
                    top = dialog;
                }
            }
            return top;
        }
    }

    /// <summary>
    /// The back key on the topmost open dialog: clicks its shown "No" button, else "N/A", else "Yes".
    /// True when a dialog is open (the key is used even while the dialog animates).
    /// </summary>
    public bool CancelTopDialog()
    {
        var top = TopDialog;
        if (top is null)
        {
            return false;
        }
        if (!top.IsOpened)
        {
            return true;
        }
        foreach (var type in CancelOrder)
        {
            foreach (var content in top.ButtonContents)
            {
                if (content.type == type && ButtonExtention.Enabled(content.button))
                {
                    content.button!.OnClick.Invoke();
                    return true;
                }
            }
        }
        return true;
    }
}
