/*
 * Fills the journal list once, when the dialog is created, by having JournalContent.Row build each
 * entry from the player's saved bowls, then sizes the content to fit and scrolls it to the top.
 */
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Saves;
using Brothlane.UI;

namespace Brothlane.Content.Title;

/// <summary>The journal: the newest bowls first, in a list that scrolls.</summary>
public sealed class JournalDialog : CustomDialog
{
    [Authored] internal RectTransform? list;
    [Authored] internal ScrollRect? scroll;
    [Authored] internal Text? empty;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (list is null)
        {
            return;
        }
        var bowls = PlayerFiles.Instance?.Journal.bowls ?? [];
        var shown = Math.Min(bowls.Count, JournalContent.ListedBowls);
        for (var i = 0; i < shown; i++)
        {
            // Bowls are read from the end of the list: with 50 saved, rows 0 to 39 show indexes 49
            // down to 10.
            JournalContent.Row(list.Transform, bowls[bowls.Count - 1 - i], i);
        }
        // Never shorter than the viewport: 3 rows need 590 and get 1160, while 40 rows get 7620.
        list.SizeDelta = new System.Numerics.Vector2(list.SizeDelta.X, Math.Max(JournalContent.RowHeight * shown + 20, 1160));
        empty?.SceneObject.SetActive(shown == 0);
        if (scroll is not null)
        {
            scroll.VerticalNormalizedPosition = 1;
        }
    }
}
