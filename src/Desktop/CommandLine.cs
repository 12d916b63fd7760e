/*
 * Turns the argument list into RunOptions and passes them to one runner, whose result becomes the
 * exit code. Run guards standard output around RunGuarded, which parses, answers a help request,
 * fills in the built-in players and then picks the particle benchmark, the headless run or the
 * window. TryParse reads the options from left to right, with Number and FullPath checking values,
 * and asks Conflict about the finished set. No runner starts unless the whole line was accepted.
 */
using System.Globalization;
using Brothlane.AutoPlay;
using Brothlane.Desktop.Running;
using Brothlane.Engine;

namespace Brothlane.Desktop;

/// <summary>Reads the command line and starts the window, a headless run or the benchmark.</summary>
public static class CommandLine
{
    /// <summary>Exit code of a command line that was refused.</summary>
    public const int Refused = 2;

    /// <summary>Exit code when the run could not write its output (standard output closed or full).</summary>
    public const int OutputFailed = 1;

    /// <summary>Largest window side asked for: well inside what X and GL drivers take.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>More particles than this would not fit in memory on an ordinary machine.</summary>
    public const int MaxBenchParticles = 1_000_000;

    /// <summary>
    /// The limits in this text are typed by hand: change them together with MaxWindowSide,
    /// MaxBenchParticles and the minimums in TryParse.
    /// </summary>
    public const string Usage = """
        dotnet run --project src/Desktop -- [options]   (or Brothlane.Desktop [options])
          --headless          no window: 60 frames per second of game time, as fast as the machine runs
          --autoplay          the built-in player plays the game
          --keyplay           the built-in player plays the game by keys alone (not with another player)
          --monkey            the monkey tester taps around (not with --autoplay)
          --seed N            random seed (default 0)
          --games N           games for the built-in player or the monkey to play
          --frames N          stop after N frames (headless default 600)
          --screenshots DIR   save requested screenshots (and the last frame) as PNG files in DIR
          --width N           window width in pixels (default 540, 64 to 16384)
          --height N          window height in pixels (default 960, 64 to 16384)
          --scene NAME        start in this scene instead of the boot scene (Title, Game, ...)
          --demo              the renderer's own demo scene instead of the game (not with --scene)
          --bench-particles N draw N fluid particles (up to 1000000) and three ropes, then the same in a bare raylib loop
          --help              this text
        """;

    public static int Run(string[] args)
    {
        // Installed before anything is printed, so the help text is covered as well as a runner's
        // output.
        using var output = StandardOutput.Guard();
        var code = RunGuarded(args);
        // Lost output outranks the runner's own code: a run that returned 0 still exits with 1.
        return output.Failed ? OutputFailed : code;
    }

    private static int RunGuarded(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return Refused;
        }
        // Reached only after a successful parse, so --help beside an unknown option or a
        // conflicting pair is refused instead of answered.
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // the game's own players, unless a host has plugged in others
        BuiltInPlayers.Autoplay ??= AutoPlayer.Create;
        BuiltInPlayers.Monkey ??= MonkeyPlayer.Create;
        BuiltInPlayers.KeyPlay ??= KeyPlayer.Create;
        // Conflict has already refused --bench-particles with --headless, so testing this first
        // overrides no headless request.
        if (options.BenchParticles is { } particles)
        {
            return ParticleBenchmark.Run(options, particles);
        }
        return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
    }

    /// <summary>
    /// Stops at the first bad argument and returns false with error set; options then holds only
    /// what was read so far, so use it only on true. Names are case-sensitive, and a repeated
    /// option keeps its last value: "--seed 1 --seed 2" gives 2.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out RunOptions options, out string error)
    {
        options = new RunOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--keyplay": options = options with { KeyPlay = true }; break;
                case "--monkey": options = options with { Monkey = true }; break;
                case "--demo": options = options with { Demo = true }; break;
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--seed":
                    // Number leaves i on the value, and the loop's own i++ then moves to the next
                    // option. The full int range is allowed, so "--seed -5" is valid.
                    if (!Number(args, ref i, int.MinValue, int.MaxValue, out var seed, ref error)) return false;
                    options = options with { Seed = seed };
                    break;
                case "--games":
                    if (!Number(args, ref i, 1, int.MaxValue, out var games, ref error)) return false;
                    options = options with { Games = games };
                    break;
                case "--frames":
                    if (!Number(args, ref i, 1, int.MaxValue, out var frames, ref error)) return false;
                    options = options with { Frames = frames };
                    break;
                case "--width":
                    if (!Number(args, ref i, 64, MaxWindowSide, out var width, ref error)) return false;
                    options = options with { Width = width };
                    break;
                case "--height":
                    if (!Number(args, ref i, 64, MaxWindowSide, out var height, ref error)) return false;
                    options = options with { Height = height };
                    break;
                case "--bench-particles":
                    if (!Number(args, ref i, 1, MaxBenchParticles, out var count, ref error)) return false;
                    options = options with { BenchParticles = count };
                    break;
                case "--scene":
                    // A following argument that starts with two dashes counts as the next option,
                    // so "--scene --headless" is refused instead of naming a scene "--headless".
                    // Whether the scene exists is not checked here.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                    {
                        error = "--scene needs a scene name.";
                        return false;
                    }
                    // Steps over the name, as Number does for numeric options; otherwise the loop
                    // would read it as an option.
                    options = options with { Scene = args[++i] };
                    break;
                case "--screenshots":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                    {
                        error = "--screenshots needs a folder.";
                        return false;
                    }
                    // i moves onto the folder even when it is refused, which is why the message
                    // below can quote args[i].
                    if (!FullPath(args[++i], out var folder))
                    {
                        error = $"--screenshots: \"{args[i]}\" is not a usable folder name.";
                        return false;
                    }
                    options = options with { ScreenshotDirectory = folder };
                    break;
                default:
                    // Stray values end up here too, and so does "--width=800": a value has to be
                    // an argument of its own.
                    error = $"Unknown option \"{arg}\".";
                    return false;
            }
        }
        // Checked after the loop, so the order of the options makes no difference. An empty error
        // is what marks success.
        error = Conflict(options) ?? "";
        return error.Length == 0;
    }

    /// <summary>Options that ask for two different runs at once: refused rather than one quietly winning.</summary>
    private static string? Conflict(RunOptions options)
    {
        // The first clash found is the one reported: with all three players given, this message
        // appears and the --keyplay one does not.
        if (options.Autoplay && options.Monkey)
        {
            return "--autoplay and --monkey cannot be used together: choose one player.";
        }
        if (options.KeyPlay && (options.Autoplay || options.Monkey))
        {
            return "--keyplay cannot be used with --autoplay or --monkey: choose one player.";
        }
        // Null means --games was not given, so a count is refused only when it was asked for
        // without a player.
        if (options.Games is not null && !options.Autoplay && !options.Monkey && !options.KeyPlay)
        {
            return "--games needs a player: add --autoplay, --keyplay or --monkey.";
        }
        if (options.Demo && options.Scene is not null)
        {
            return "--demo and --scene cannot be used together: the demo is a scene of its own.";
        }
        if (options.BenchParticles is not null && options.Scene is not null)
        {
            return "--bench-particles and --scene cannot be used together: the benchmark draws the demo scene.";
        }
        if (options.BenchParticles is not null && options.Headless)
        {
            return "--bench-particles measures the window: it cannot run with --headless.";
        }
        return null;
    }

    /// <summary>
    /// Resolves the path against the current directory without requiring the folder to exist. The
    /// result is the return value: fullPath can be set even when it is false.
    /// </summary>
    private static bool FullPath(string path, out string fullPath)
    {
        try
        {
            fullPath = Path.GetFullPath(path);
            // Refuses a null character even where GetFullPath raises no exception for it.
            return !path.Contains('\0', StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            fullPath = "";
            return false;
        }
    }

    /// <summary>
    /// Reads the argument after option i as a whole number within minimum and maximum, both
    /// included. i advances only on success, and error is written only on failure.
    /// </summary>
    private static bool Number(IReadOnlyList<string> args, ref int i, int minimum, int maximum, out int value, ref string error)
    {
        var name = args[i];
        // A sign is accepted, but "2.5", "1,000" and anything beyond the int range, such as
        // 3000000000, fail here with the same message as a missing value.
        if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            error = $"{name} needs a whole number.";
            value = 0;
            return false;
        }
        // For --width the minimum is 64, so 63 is refused and 64 passes; value still holds the
        // refused number.
        if (value < minimum)
        {
            error = $"{name} must be at least {minimum}.";
            return false;
        }
        if (value > maximum)
        {
            error = $"{name} must be at most {maximum}.";
            return false;
        }
        i++;
        return true;
    }
}
