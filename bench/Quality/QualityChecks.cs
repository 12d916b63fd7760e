using System.Globalization;

namespace Brothlane.Bench.Quality;

/// <summary>The long-running checks the bench program runs instead of benchmarks.</summary>
public static class QualityChecks
{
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
        anything else runs BenchmarkDotNet (e.g. --filter '*PhaseFrame*')
        """;

    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0)
        {
            return false;
        }
        int Arg(int index, int fallback) => args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
        switch (args[0])
        {
            case "phases":
                exitCode = PhaseCheck.Run(Arg(1, 1));
                return true;
            case "key-phases":
                exitCode = PhaseCheck.Run(Arg(1, 1), Player.Keys);
                return true;
            case "allocations":
                exitCode = PhaseCheck.RunAllocations(Arg(1, 1));
                return true;
            case "profile":
                exitCode = PhaseProfile.Run(Arg(1, 1), Arg(2, 4));
                return true;
            case "soak":
                exitCode = Soak.Run(Arg(1, 200), Arg(2, 1));
                return true;
            case "monkey":
                exitCode = MonkeyCheck.Run(Arg(1, 50), Arg(2, 20_000));
                return true;
            case "mixed":
                exitCode = MonkeyCheck.Run(Arg(1, 50), Arg(2, 20_000), Player.Mixed);
                return true;
            case "profile-file":
                exitCode = PhaseProfile.ReportFile(args[1]);
                return true;
            case "help":
                Console.WriteLine(Usage);
                return true;
            default:
                return false;
        }
    }
}
