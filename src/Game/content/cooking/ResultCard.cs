using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Brings the results in when the customer has tasted the bowl: the card waits below the screen, rises
/// with a little overshoot over the settled shot while the room dims, then the bars fill and the stars pop.
/// Writes the scores ("8 / 10") and the customer's thanks once the result view has read the scores.
/// </summary>
public sealed class ResultCard : Behaviour
{
    [Authored] internal ResultView? view;
    [Authored] internal ResultReveal? reveal;
    [Authored] internal RectTransform? panel;
    [Authored] internal Image? dim;
    [Authored] internal TextLabel? reaction;
    [Authored] internal TextLabel[] scores = [];
    [Authored] internal Image? picture;

    /// <summary>The customer whose first bite the card waits for; without one it waits <see cref="waitSeconds"/>.</summary>
    [Authored] internal CustomerMeal? meal;

    [Authored] internal float waitSeconds = 2.6f;
    [Authored] internal float maxWaitSeconds = 4.5f;
    [Authored] internal float riseSeconds = 0.6f;
    [Authored] internal float dropDistance = 1900;

    private Vector2 restPosition;
    private float dimAlpha;
    private float waited;
    private float risen = -1;
    private bool written;

    /// <summary>True once the card has come to rest and its bars and stars have started.</summary>
    public bool IsUp => risen >= riseSeconds;

    // Put away before the card's first frame is drawn: it must never show at its place before rising.
    protected override void OnCreate()
    {
        if (panel is not null)
        {
            restPosition = panel.AnchoredPosition;
            panel.AnchoredPosition = restPosition - new Vector2(0, dropDistance);
        }
        if (dim is not null)
        {
            dimAlpha = dim.Color.A;
            dim.Color = dim.Color.WithAlpha(0);
        }
        foreach (var score in scores)
        {
            score.Color = score.Color.WithAlpha(0);
        }
    }

    protected override void Update()
    {
        if (!written && view is { HasShown: true })
        {
            written = true;
            Write(view);
        }
        if (IsUp)
        {
            ShowScoresWithBars();
            return;
        }
        if (risen < 0)
        {
            waited += Time.DeltaTime;
            var tasted = meal is null ? waited >= waitSeconds : meal.HasReacted;
            if (!written || (!tasted && waited < maxWaitSeconds))
            {
                return;
            }
            risen = 0;
        }
        risen = MathF.Min(risen + Time.DeltaTime, riseSeconds);
        var t = risen / riseSeconds;
        if (panel is not null)
        {
            panel.AnchoredPosition = restPosition - new Vector2(0, dropDistance * (1 - OutBack(t)));
        }
        if (dim is not null)
        {
            dim.Color = dim.Color.WithAlpha(dimAlpha * MathF.Min(1, t * 1.5f));
        }
        if (IsUp)
        {
            reveal?.Play();
        }
    }

    // Each number comes up as its bar fills.
    private void ShowScoresWithBars()
    {
        if (reveal is null)
        {
            return;
        }
        for (var i = 0; i < scores.Length; i++)
        {
            var alpha = reveal.BarProgress(i);
            if (scores[i].Color.A != alpha)
            {
                scores[i].Color = scores[i].Color.WithAlpha(alpha);
            }
        }
    }

    private void Write(ResultView results)
    {
        int[] values = [results.NoodleScore, results.SoupScore, results.ToppingScore];
        for (var i = 0; i < scores.Length && i < values.Length; i++)
        {
            scores[i].Text = Math.Clamp(values[i], 0, 10) + " / 10";
        }
        if (reaction is not null)
        {
            reaction.Text = ThanksFor(results.HalfStars);
        }
    }

    /// <summary>What the customer says, by the half stars of the bowl.</summary>
    public static string ThanksFor(int halfStars) => halfStars switch
    {
        >= 6 => "\u201CPerfect! The best bowl in town.\u201D",
        >= 4 => "\u201CDelicious! I\u2019ll be back tomorrow.\u201D",
        >= 2 => "\u201CTasty, thank you!\u201D",
        _ => "\u201CThanks\u2026 a little more care next time?\u201D",
    };

    // Rises past its place a little and settles, like a card slid up onto the counter.
    private static float OutBack(float t)
    {
        const float s = 0.8f;
        var u = t - 1;
        return 1 + u * u * ((s + 1) * u + s);
    }
}
