using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Shows the bowl's mix beside the asked colour, and says in words and with a filling ring how near it
/// is and which soup went in too much: the same nearness the soup's score uses, for players who cannot
/// tell the colours apart.
/// </summary>
public sealed class SoupColourCue : Behaviour
{
    public const string TooMuchLeft = "Too much left";
    public const string TooMuchRight = "Too much right";
    public const string JustRight = "Just right";

    /// <summary>The nearness from which the mix counts as the asked colour.</summary>
    public const float JustRightFrom = 0.9f;

    [Authored] internal SoupPhase? phase;
    [Authored] internal Image? ring;
    [Authored] internal TextLabel? prompt;

    /// <summary>Shows the bowl's mix as it is now; the empty colour until some soup has gone in.</summary>
    [Authored] internal Image? bowlColour;
    [Authored] internal string idlePrompt = "";

    private float shown;

    protected override void Update()
    {
        if (phase is null || phase.leftSoupColor is not { } left || phase.rightSoupColor is not { } right)
        {
            return;
        }
        var poured = left.ParticleCount > 0 || right.ParticleCount > 0;
        var match = poured ? Math.Clamp(phase.ColourMatch, 0, 1) : 0;
        // Eased, so the ring does not flicker while both soups fall.
        shown += (match - shown) * Math.Min(1, Time.DeltaTime * 8);
        if (ring is not null)
        {
            ring.FillAmount = shown;
            ring.Color = match >= JustRightFrom ? CookingPalette.Praise : CookingPalette.PanelText.WithAlpha(0.55f);
        }
        if (bowlColour is not null)
        {
            var now = poured ? phase.FinishedColor.WithAlpha(1) : CookingPalette.Panel;
            if (bowlColour.Color != now)
            {
                bowlColour.Color = now;
            }
        }
        if (prompt is null)
        {
            return;
        }
        var words = !poured ? idlePrompt
            : match >= JustRightFrom ? JustRight
            : Side(phase.QuestionColor, phase.FinishedColor, left.Color, right.Color) < 0 ? TooMuchLeft : TooMuchRight;
        if (!string.Equals(prompt.Text, words, StringComparison.Ordinal))
        {
            prompt.Text = words;
        }
    }

    // Which way the mix lies from the asked colour along the line from the left soup to the right one.
    private static float Side(Color question, Color mix, Color left, Color right)
    {
        var along = new Vector3(right.R - left.R, right.G - left.G, right.B - left.B);
        var off = new Vector3(mix.R - question.R, mix.G - question.G, mix.B - question.B);
        return Vector3.Dot(along, off);
    }
}
