/*
 * Reads the three phase scores once, in Start, turns them into bar widths and adds up the half
 * stars they earn. The scores must therefore be saved before this view starts, since a later
 * change is not picked up. A missing phase counts as 0.
 */
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Cooking;

/// <summary>The results screen: one bar per scored phase and up to three stars in half-star steps.</summary>
public sealed class ResultView : Behaviour
{
    [Authored] internal Image? noodleMeter;
    [Authored] internal Image? soupMeter;
    [Authored] internal Image? toppingMeter;
    [Authored] internal NoodleMakingPhase? noodleMakingPhase;
    [Authored] internal SoupPhase? soupPhase;
    [Authored] internal ToppingPhase? toppingPhase;
    [Authored] internal Image[] totalStars = [];

    /// <summary>True once the scores have been read.</summary>
    public bool HasShown { get; private set; }

    public int NoodleScore { get; private set; }

    public int SoupScore { get; private set; }

    public int ToppingScore { get; private set; }

    /// <summary>Half stars earned, 0 to 6.</summary>
    public int HalfStars { get; private set; }

    protected override void Start()
    {
        NoodleScore = noodleMakingPhase?.Score ?? 0;
        SoupScore = soupPhase?.Score ?? 0;
        ToppingScore = toppingPhase?.Score ?? 0;
        // A bar gives up to two halves, so scores of 10, 7 and 4 give 2 + 1 + 0 = 3.
        var halves = ShowBar(noodleMeter, NoodleScore) + ShowBar(soupMeter, SoupScore) + ShowBar(toppingMeter, ToppingScore);
        HalfStars = halves;
        // Three halves light one whole star and then a half one; stars beyond that keep their
        // authored state.
        for (var i = 0; i < totalStars.Length && halves >= 1; i++)
        {
            var star = totalStars[i];
            star.Enabled = true;
            if (halves == 1)
            {
                star.FillAmount = 0.5f;
                halves -= 1;
            }
            else
            {
                halves -= 2;
            }
        }
        HasShown = true;
    }

    /// <summary>
    /// Scales the bar to score / 10, held within 0 to 1, and returns its halves: none below 5, one
    /// from 5, two at 10.
    /// </summary>
    private static int ShowBar(Image? meter, int score)
    {
        var x = Math.Clamp(score / 10f, 0, 1);
        if (meter is not null)
        {
            meter.Transform.LocalScale = new Vector3(x, 1, 1);
        }
        return (int)MathF.Floor(2 * x);
    }
}
