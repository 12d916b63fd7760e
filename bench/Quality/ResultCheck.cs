using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Bench.Quality;

/// <summary>
/// What a results screen must show whatever was played: each phase score in its range, bars no wider
/// than full, and the half stars the three scores earn.
/// </summary>
public static class ResultCheck
{
    /// <summary>Frames after the results are shown by which their bars and stars have played in.</summary>
    public const int RevealFrames = 150;

    /// <summary>The problems with the results screen on show; empty when it is sound.</summary>
    public static List<string> Problems(ResultView view)
    {
        var problems = new List<string>();
        void Range(string name, int value, int low, int high)
        {
            if (value < low || value > high)
            {
                problems.Add($"{name} score {value} outside {low}..{high}");
            }
        }
        Range("noodle", view.NoodleScore, 0, 10);
        // the soup may overfill the bowl past the full mark; it is shown as full
        Range("soup", view.SoupScore, 0, 30);
        Range("topping", view.ToppingScore, 0, 10);
        static int Halves(int score) => (int)MathF.Floor(2 * Math.Clamp(score / 10f, 0, 1));
        var expected = Halves(view.NoodleScore) + Halves(view.SoupScore) + Halves(view.ToppingScore);
        if (view.HalfStars != expected)
        {
            problems.Add($"{view.HalfStars} half stars shown for scores {view.NoodleScore}, {view.SoupScore}, {view.ToppingScore} (expected {expected})");
        }
        foreach (var (name, meter, score) in new[] { ("noodle", view.noodleMeter, view.NoodleScore), ("soup", view.soupMeter, view.SoupScore), ("topping", view.toppingMeter, view.ToppingScore) })
        {
            var share = Math.Clamp(score / 10f, 0, 1);
            if (meter is not null && !(MathF.Abs(meter.Transform.LocalScale.X - share) < 1e-4f))
            {
                problems.Add($"{name} bar at {meter.Transform.LocalScale.X} of full for score {score}");
            }
        }
        var shownHalves = 0;
        foreach (var star in view.totalStars)
        {
            if (EngineObject.IsAlive(star) && star.Enabled)
            {
                shownHalves += star.FillAmount < 0.75f ? 1 : 2;
            }
        }
        if (shownHalves != Math.Min(expected, view.totalStars.Length * 2))
        {
            problems.Add($"stars show {shownHalves} halves, {expected} earned");
        }
        return problems;
    }
}
