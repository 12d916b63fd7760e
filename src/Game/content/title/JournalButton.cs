/*
 * Plays a sound effect and then shows the journal template through the dialog manager; without a
 * template or a manager, the press does nothing more.
 */
using Brothlane.Engine;
using Brothlane.Sound;
using Brothlane.UI;

namespace Brothlane.Content.Title;

/// <summary>Opens the journal over the title.</summary>
public sealed class JournalButton : Behaviour
{
    [Authored] internal JournalDialog? template;

    public void Open()
    {
        SoundManager.Instance?.Play<SEContainer>(SEName.SE_001);
        if (template is null || DialogManager.Instance is not { } dialogs)
        {
            return;
        }
        // Show can give null, and then there is no button to relabel.
        dialogs.Show(template, "Journal", "", null, DialogManager.ButtonType.YES)?.SetButtonText(DialogManager.ButtonType.YES, "Close");
    }
}
