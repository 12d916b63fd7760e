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

    /// <summary>Shows the bowl's mix as it is now, filled from the bottom as far as the bowl is filled.</summary>
    [Authored] internal Image? bowlColour;

    /// <summary>The bowl swatch's frame: a dashed, empty ring until the first drop, then solid like the asked colour's.</summary>
    [Authored] internal Image? bowlFrame;
    [Authored] internal string idlePrompt = "";

    private float shown;
    private float filled;
    private SoupCase?[]? cases;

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
        if (bowlFrame is not null)
        {
            var sprite = poured ? CookingSprites.Round : CookingSprites.DashedRing;
            if (!ReferenceEquals(bowlFrame.Sprite, sprite))
            {
                bowlFrame.Sprite = sprite;
                bowlFrame.Color = poured ? CookingPalette.PanelText : CookingUi.EmptyRing;
            }
        }
        if (bowlColour is not null)
        {
            var now = poured ? phase.FinishedColor.WithAlpha(1) : CookingPalette.Panel;
            if (bowlColour.Color != now)
            {
                bowlColour.Color = now;
            }
            // A first drop already shows a sliver of colour, so the circle answers the very first pour.
            var level = poured ? Math.Clamp(MathF.Max(PouredShare(), 0.12f), 0, 1) : 0;
            filled = MathF.Abs(level - filled) < 0.002f ? level : filled + (level - filled) * Math.Min(1, Time.DeltaTime * 8);
            if (bowlColour.FillAmount != filled)
            {
                bowlColour.FillAmount = filled;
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

    // The share of both soups poured so far, the same measure the pour's score uses.
    private float PouredShare()
    {
        cases ??= Array.ConvertAll(phase!.soupCases, c => EngineObject.IsAlive(c) ? c.GetComponent<SoupCase>() : null);
        if (cases.Length == 0)
        {
            return 0;
        }
        var sum = 0f;
        foreach (var soupCase in cases)
        {
            sum += soupCase?.Amount ?? 0;
        }
        return sum / cases.Length;
    }

    // Which way the mix lies from the asked colour along the line from the left soup to the right one.
    private static float Side(Color question, Color mix, Color left, Color right)
    {
        var along = new Vector3(right.R - left.R, right.G - left.G, right.B - left.B);
        var off = new Vector3(mix.R - question.R, mix.G - question.G, mix.B - question.B);
        return Vector3.Dot(along, off);
    }
}
