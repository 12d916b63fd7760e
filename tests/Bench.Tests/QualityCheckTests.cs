/*
 * Checks the command entry QualityChecks.TryRun and the pass rule of Soak.Outcome. The argument
 * cases and the one-game soak go through Run, which swaps the console writers during the call and
 * returns the exit code with the captured text. The outcome cases build their records by hand and
 * play nothing. Because the console belongs to the whole process, these tests depend on the
 * assembly running them one at a time.
 */
using Brothlane.Bench.Quality;

namespace Brothlane.Bench.Tests;

public class QualityCheckTests
{
    [Theory]
    [InlineData(new[] { "soak", "abc" }, "soak: GAMES must be a whole number, not \"abc\".")]
    [InlineData(new[] { "soak", "-5" }, "soak: GAMES must be at least 1.")]
    [InlineData(new[] { "soak", "0" }, "soak: GAMES must be at least 1.")]
    [InlineData(new[] { "soak", "3", "x" }, "soak: SEED must be a whole number, not \"x\".")]
    [InlineData(new[] { "soak", "1", "2", "3" }, "soak takes at most 2 argument(s); \"3\" is one too many.")]
    [InlineData(new[] { "monkey", "0", "0" }, "monkey: SEEDS must be at least 1.")]
    [InlineData(new[] { "monkey", "2", "0" }, "monkey: FRAMES must be at least 1.")]
    [InlineData(new[] { "mixed", "-1" }, "mixed: SEEDS must be at least 1.")]
    [InlineData(new[] { "profile", "1", "0" }, "profile: GAMES must be at least 1.")]
    [InlineData(new[] { "phases", "1.5" }, "phases: SEED must be a whole number, not \"1.5\".")]
    [InlineData(new[] { "profile-file" }, "profile-file needs TRACE.")]
    public void Bad_arguments_are_refused_with_one_line_before_any_check_runs(string[] args, string reason)
    {
        var (known, code, output, errors) = Run(args);

        // The command name is recognised even though its arguments are refused; the refusal shows
        // in code 2.
        Assert.True(known);
        Assert.Equal(2, code);
        // Compares the first line alone, so more text may follow it; the trim removes the carriage
        // return of a Windows line end.
        Assert.Equal(reason, errors.Split('\n')[0].TrimEnd('\r'));
        Assert.Equal("", output);
    }

    /// <summary>
    /// Columns follow the test's parameters: description, requested, finished, errors, exceptions,
    /// passed. The last row keeps 0 of 0 from counting as a pass.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> SoakOutcomes => new()
    {
        { "every game, nothing logged", 200, 200, 0, 0, true },
        { "no game finished", 200, 0, 0, 0, false },
        { "500 errors logged", 200, 200, 500, 0, false },
        { "3 of 200 games", 200, 3, 0, 0, false },
        { "one exception", 20, 20, 0, 1, false },
        { "nothing asked for", 0, 0, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(SoakOutcomes))]
    public void The_soak_passes_only_when_every_requested_game_finished_with_no_error_and_no_exception(
        string what, int requested, int finished, int errors, int exceptions, bool passed)
    {
        // With 0 finished the range is empty and so is the list.
        var games = Enumerable.Range(1, finished).Select(g => new Soak.GameRecord(g, 341, 14_000_000, g * 2300)).ToList();

        var outcome = new Soak.Outcome(requested, games, exceptions, errors, [], TimeSpan.FromSeconds(1), finished * 2300L);

        Assert.True(passed == outcome.Passed, what);
    }

    [Fact]
    public void A_one_game_soak_plays_it_through_and_passes()
    {
        var (known, code, output, _) = Run(["soak", "1", "3"]);

        Assert.True(known);
        Assert.Equal(0, code);
        // Pins the names, order and spacing of these neighbouring JSON fields, not just their
        // values.
        Assert.Contains("\"requested\":1,\"games\":1,", output, StringComparison.Ordinal);
        Assert.Contains("\"passed\":true", output, StringComparison.Ordinal);
    }

    private static (bool Known, int Code, string Output, string Errors) Run(string[] args)
    {
        var (previousOut, previousError) = (Console.Out, Console.Error);
        var (output, errors) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            var known = QualityChecks.TryRun(args, out var code);
            return (known, code, output.ToString(), errors.ToString());
        }
        finally
        {
            // Restored even when the check throws, or later tests would write into these buffers.
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }
    }
}
