using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.UI;
using ButtonType = Brothlane.UI.DialogManager.ButtonType;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The house button back to the title: with a bowl under way it asks "Leave the shop?" first and leaves only on Yes; on the
/// results screen, with nothing left to lose, it leaves at once.
/// </summary>
public sealed class LeaveShopQuestion : Behaviour
{
    public const string Caption = "Leave the shop?";
    public const string Message = "Your bowl of noodle soup will go cold.";

    [Authored] internal GameButton? gameButton;
    [Authored] internal SequenceManager? sequence;

    public void Ask()
    {
        sequence ??= SceneObject.FindFirst<SequenceManager>();
        var bowlUnderWay = sequence?.CurrentPhase is { } current && current.GetComponent<ClearedPhase>() is null;
        if (!bowlUnderWay || DialogManager.Instance is not { } dialogs)
        {
            Leave();
            return;
        }
        // a second tap while the question is up finds it open and asks nothing new
        dialogs.Show<GeneralDialog>(Caption, Message, answer =>
        {
            if (answer == ButtonType.YES)
            {
                Leave();
            }
        }, ButtonType.YES, ButtonType.NO);
    }

    private void Leave() => gameButton?.OnClearButtonClicked();
}
