using Brothlane.Engine;

namespace Brothlane.Bench.Quality;

/// <summary>
/// What a results screen must show whatever was played: each phase score in its range, bars no wider
/// than full, and the half stars the three scores earn.
/// </summary>
public static class ResultCheck
{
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
        foreach (var (name, meter) in new[] { ("noodle", view.noodleMeter), ("soup", view.soupMeter), ("topping", view.toppingMeter) })
        {
            if (meter is not null && meter.Transform.LocalScale.X is < 0 or > 1 or float.NaN)
            {
                problems.Add($"{name} bar at {meter.Transform.LocalScale.X} of full");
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
