/*
 * Plays a fixed number of frames for each seed and turns what went wrong into console output and
 * an exit code. Run calls Play for seeds 1 upwards, and Play drives a new rig, inspects results
 * screens along the way and returns a SeedOutcome. A failing seed does not stop the later ones.
 */
using System.Diagnostics;
using System.Globalization;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Bench.Quality;

/// <summary>
/// The monkey tester over many seeds: each seed a fresh engine and a fixed number of frames. Counts
/// exceptions and errors logged, and checks every results screen the monkey reaches.
/// </summary>
public static class MonkeyCheck
{
    /// <summary>
    /// Games counts the results screens that were checked, not the games begun.
    /// </summary>
    public sealed record SeedOutcome(int Seed, int Frames, int Games, string Furthest, int Exceptions, int Errors, IReadOnlyList<string> Problems, TimeSpan Elapsed);

    public static SeedOutcome Play(int seed, int frames, Player who = Player.Monkey)
    {
        var rig = new PlayRig(seed, games: int.MaxValue, who);
        var problems = new List<string>();
        var clock = Stopwatch.StartNew();
        var games = 0;
        var furthest = -1;
        ResultView? shown = null;
        var shownAt = 0;
        for (var f = 0; f < frames; f++)
        {
            rig.Frame();
            var phase = rig.Phase;
            // IndexOf gives -1 for a phase outside the list, so Max leaves the furthest index as
            // it was.
            furthest = Math.Max(furthest, Array.IndexOf(PhaseCheck.Phases, phase));
            // Comparing references starts the countdown once per view, although the same view is
            // found again on later frames.
            if (phase == nameof(ClearedPhase) && SceneObject.FindFirst<ResultView>() is { HasShown: true } view && !ReferenceEquals(view, shown))
            {
                shown = view;
                shownAt = f;
            }
            // checked once the results have played in, unless the game was left before
            if (shown is not null && f == shownAt + ResultCheck.RevealFrames && EngineObject.IsAlive(shown))
            {
                games++;
                foreach (var p in ResultCheck.Problems(shown))
                {
                    problems.Add($"game {games}, frame {rig.Host.FrameCount}: {p}");
                }
            }
        }
        problems.AddRange(rig.Log.FirstProblems);
        // If no listed phase was ever reached, the rig's current phase is reported instead.
        return new SeedOutcome(seed, frames, games, furthest < 0 ? rig.Phase : PhaseCheck.Phases[furthest], rig.Exceptions, rig.Errors, problems, clock.Elapsed);
    }

    public static int Run(int seeds, int frames, Player who = Player.Monkey)
    {
        var failed = 0;
        var games = 0;
        var clock = Stopwatch.StartNew();
        for (var seed = 1; seed <= seeds; seed++)
        {
            var outcome = Play(seed, frames, who);
            games += outcome.Games;
            var bad = outcome.Exceptions > 0 || outcome.Errors > 0 || outcome.Problems.Count > 0;
            // Counts seeds rather than problems, so a seed with five problems adds 1.
            failed += bad ? 1 : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"event\":\"monkey-seed\",\"players\":\"{who}\",\"seed\":{seed},\"frames\":{outcome.Frames},\"games\":{outcome.Games},\"furthestPhase\":\"{outcome.Furthest}\",\"exceptions\":{outcome.Exceptions},\"errors\":{outcome.Errors},\"seconds\":{outcome.Elapsed.TotalSeconds:0.0}}}"));
            // Details go to the error stream, leaving standard output with one JSON object per
            // line.
            foreach (var p in outcome.Problems)
            {
                Console.Error.WriteLine($"seed {seed}: {p}");
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"event\":\"monkey\",\"players\":\"{who}\",\"seeds\":{seeds},\"framesPerSeed\":{frames},\"resultsScreens\":{games},\"seedsWithProblems\":{failed},\"seconds\":{clock.Elapsed.TotalSeconds:0.0},\"passed\":{(failed == 0 ? "true" : "false")}}}"));
        return failed == 0 ? 0 : 1;
    }
}
