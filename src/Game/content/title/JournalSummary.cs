/*
 * Writes the title's count of served bowls and best rating once at start, reading both from the
 * player's journal and treating a missing journal as zero bowls.
 */
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Saves;

namespace Brothlane.Content.Title;

/// <summary>The title's line of bowls served and the best stars, read from the journal.</summary>
public sealed class JournalSummary : Behaviour
{
    [Authored] internal Text? line;
    [Authored] internal SceneObject? starGroup;
    [Authored] internal Image[] stars = [];

    protected override void Start()
    {
        var journal = PlayerFiles.Instance?.Journal;
        var served = journal?.bowlsServed ?? 0;
        if (line is not null)
        {
            line.Value = served switch
            {
                0 => "Your first bowl awaits",
                1 => "1 bowl served · best",
                _ => $"{served} bowls served · best",
            };
        }
        // The "best" wording leads into the stars, so they are hidden while the line is still the
        // first-bowl invitation.
        starGroup?.SetActive(served > 0);
        JournalContent.ShowHalfStars(stars, journal?.bestHalfStars ?? 0);
    }
}
