/*
 * Turns the bench program's command line into one check and an exit code. TryRun picks the check
 * by the first word; Checked refuses surplus arguments and hands the rest to a reader that fetches
 * them by position. A refusal travels as a private exception up to TryRun, which prints it with
 * the usage text. An unknown word is no refusal: it is reported to the caller through the return
 * value.
 */
using System.Globalization;

namespace Brothlane.Bench.Quality;

/// <summary>The long-running checks the bench program runs instead of benchmarks.</summary>
public static class QualityChecks
{
    /// <summary>
    /// The defaults quoted here are repeated by hand from the switch in TryRun, so change both
    /// together.
    /// </summary>
    public const string Usage = """
        dotnet run -c Release --project bench -- <check>
          phases [SEED]                 frame time, allocations and gen-0 collections per phase of steady play
          key-phases [SEED]             the same with the key player at the controls (keys through the keys' pointer)
          soak [GAMES] [SEED]           GAMES autoplayed games in one process (default 200)
          monkey [SEEDS] [FRAMES]       the monkey tester, SEEDS seeds of FRAMES frames each (default 50 x 20000)
          mixed [SEEDS] [FRAMES]        the monkey plays up to 15 s of each phase, then the built-in player finishes it
          profile [SEED] [GAMES]        where each phase's frame time and garbage go (sampling profiler)
          profile-file TRACE            the same report for a trace taken elsewhere (dotnet-trace on the window)
          allocations [SEED]            the types behind each phase's allocations (runtime allocation ticks)
          solver-print [FLUID] [ROPES] [STEPS]  a hash of the rocking bowl's particles, one thread and parallel
        anything else runs BenchmarkDotNet (e.g. --filter '*PhaseFrame*')
        """;

    /// <summary>Exit code of a check whose arguments were refused.</summary>
    public const int Refused = 2;

    /// <summary>
    /// Returns false, with exit code 0, when there is no argument or the first is not a check,
    /// which leaves the caller free to run something else. Refused arguments still return true, so
    /// a mistyped check does not fall through to the benchmarks.
    /// </summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0)
        {
            return false;
        }
        var known = true;
        try
        {
            // The number given to Checked is the most arguments that check reads after its name.
            // With "soak 5", GAMES is 5 and SEED falls back to 1.
            exitCode = args[0] switch
            {
                "phases" => Checked(args, 1, a => PhaseCheck.Run(a.Number(1, "SEED", 1))),
                "key-phases" => Checked(args, 1, a => PhaseCheck.Run(a.Number(1, "SEED", 1), Player.Keys)),
                "allocations" => Checked(args, 1, a => PhaseCheck.RunAllocations(a.Number(1, "SEED", 1))),
                "profile" => Checked(args, 2, a => PhaseProfile.Run(a.Number(1, "SEED", 1), a.Number(2, "GAMES", 4, minimum: 1))),
                "soak" => Checked(args, 2, a => Soak.Run(a.Number(1, "GAMES", 200, minimum: 1), a.Number(2, "SEED", 1))),
                "monkey" => Checked(args, 2, a => MonkeyCheck.Run(a.Number(1, "SEEDS", 50, minimum: 1), a.Number(2, "FRAMES", 20_000, minimum: 1))),
                "mixed" => Checked(args, 2, a => MonkeyCheck.Run(a.Number(1, "SEEDS", 50, minimum: 1), a.Number(2, "FRAMES", 20_000, minimum: 1), Player.Mixed)),
                "solver-print" => Checked(args, 3, a => SolverFingerprint.Run(a.Number(1, "FLUID", 2000, minimum: 0), a.Number(2, "ROPES", 3, minimum: 0), a.Number(3, "STEPS", 600, minimum: 0))),
                "profile-file" => Checked(args, 1, a => PhaseProfile.ReportFile(a.Text(1, "TRACE"))),
                "help" => Checked(args, 0, _ =>
                {
                    Console.WriteLine(Usage);
                    return 0;
                }),
                _ => Unknown(out known),
            };
        }
        catch (RefusedArgument refused)
        {
            Console.Error.WriteLine(refused.Message);
            Console.Error.WriteLine(Usage);
            exitCode = Refused;
        }
        return known;
    }

    private static int Unknown(out bool known)
    {
        known = false;
        return 0;
    }

    /// <summary>Runs a check once its arguments are read; they are all read before it starts (C# evaluates them first).</summary>
    private static int Checked(string[] args, int most, Func<Arguments, int> check)
    {
        // The check's own name is args[0] and does not count. For "phases 1 2" there are two
        // arguments against a limit of one, and args[2], the "2", is named as the surplus one.
        if (args.Length - 1 > most)
        {
            throw new RefusedArgument($"{args[0]} takes at most {most} argument(s); \"{args[most + 1]}\" is one too many.");
        }
        return check(new Arguments(args));
    }

    /// <summary>
    /// Private, so a check cannot throw it by itself; other exceptions pass through TryRun
    /// uncaught.
    /// </summary>
    private sealed class RefusedArgument(string message) : Exception(message);

    private sealed class Arguments(string[] args)
    {
        /// <summary>
        /// A missing argument gives the fallback, which is not held against the minimum. Text such
        /// as "1.5" and values too large for an int are refused alike. Without a minimum negative
        /// numbers pass, as for seeds.
        /// </summary>
        public int Number(int index, string name, int fallback, int minimum = int.MinValue)
        {
            if (args.Length <= index)
            {
                return fallback;
            }
            if (!int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                throw new RefusedArgument($"{args[0]}: {name} must be a whole number, not \"{args[index]}\".");
            }
            if (value < minimum)
            {
                throw new RefusedArgument($"{args[0]}: {name} must be at least {minimum}.");
            }
            return value;
        }

        /// <summary>
        /// Has no fallback: a missing or empty argument is refused.
        /// </summary>
        public string Text(int index, string name) =>
            args.Length > index && args[index].Length > 0 ? args[index] : throw new RefusedArgument($"{args[0]} needs {name}.");
    }
}
