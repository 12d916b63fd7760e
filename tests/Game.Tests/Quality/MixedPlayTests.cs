using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Quality;

/// <summary>
/// Random play that still gets through games: in each phase the monkey taps and drags for a while,
/// then the built-in player finishes the phase from wherever the monkey left it. Every results screen
/// reached must agree with its scores.
/// </summary>
public class MixedPlayTests
{
    // The customer tastes the bowl, the card rises, then the bars and stars play in.
    private const int RevealFrames = 370;

    [Theory]
    [InlineData(2, 9000)]
    [InlineData(3, 9000)]
    public void Games_played_partly_at_random_break_nothing_and_show_results_that_match_their_scores(int seed, int frames)
    {
        var host = new EngineHost(seed: seed);
        using var log = new CapturedLog();
        Log.FilterLevel = LogLevel.Warning;
        GameCatalogue.RegisterScenes();
        var options = new PlayerOptions(seed, int.MaxValue);
        var auto = new AutoPlayer(options, host.Pointer, TextWriter.Null);
        var monkey = new MonkeyPlayer(options, host.Pointer, TextWriter.Null);
        var random = new Random(seed);
        SceneManager.LoadScene(GameCatalogue.BootSceneName);

        SceneObject? phase = null;
        var monkeyFrames = 0;
        var inPhase = 0;
        ResultView? shown = null;
        var shownAt = 0;
        var results = 0;
        for (var f = 0; f < frames; f++)
        {
            var now = auto.Session.CurrentPhase;
            if (!ReferenceEquals(now, phase))
            {
                phase = now;
                inPhase = 0;
                monkeyFrames = now is null ? 0 : random.Next(300);
                host.Pointer.Release();
            }
            if (inPhase++ < monkeyFrames)
            {
                monkey.BeforeFrame();
            }
            else
            {
                if (inPhase == monkeyFrames + 1)
                {
                    host.Pointer.Release();
                }
                auto.BeforeFrame();
            }
            host.Frame();

            if (SceneObject.FindFirst<ResultView>() is { HasShown: true } view && !ReferenceEquals(view, shown))
            {
                shown = view;
                shownAt = f;
            }
            // once the results have played in (unless the game was left before)
            if (shown is not null && f == shownAt + RevealFrames && EngineObject.IsAlive(shown))
            {
                results++;
                AssertShowsItsScores(shown);
            }
        }

        Assert.True(results >= 1, "no game reached its results screen");
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
    }

    private static void AssertShowsItsScores(ResultView view)
    {
        Assert.InRange(view.NoodleScore, 0, 10);
        Assert.InRange(view.ToppingScore, 0, 10);
        Assert.True(view.SoupScore >= 0, $"soup score {view.SoupScore}");
        static float Share(int score) => Math.Clamp(score / 10f, 0, 1);
        static int Halves(int score) => (int)MathF.Floor(2 * Share(score));
        Assert.Equal(Halves(view.NoodleScore) + Halves(view.SoupScore) + Halves(view.ToppingScore), view.HalfStars);
        Assert.Equal(Share(view.NoodleScore), view.noodleMeter!.Transform.LocalScale.X, 4);
        Assert.Equal(Share(view.SoupScore), view.soupMeter!.Transform.LocalScale.X, 4);
        Assert.Equal(Share(view.ToppingScore), view.toppingMeter!.Transform.LocalScale.X, 4);
        var halves = 0;
        foreach (var star in view.totalStars)
        {
            halves += !star.Enabled ? 0 : star.FillAmount < 0.75f ? 1 : 2;
        }
        Assert.Equal(view.HalfStars, halves);
    }
}
