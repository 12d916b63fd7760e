using System.Globalization;
using Brothlane.AutoPlay;
using Brothlane.Desktop.Running;
using Brothlane.Engine;

namespace Brothlane.Desktop;

/// <summary>Reads the command line and starts the window, a headless run or the benchmark.</summary>
public static class CommandLine
{
    public const string Usage = """
        dotnet run --project src/Desktop -- [options]   (or Brothlane.Desktop [options])
          --headless          no window: 60 frames per second of game time, as fast as the machine runs
          --autoplay          the built-in player plays the game
          --keyplay           the built-in player plays the game by keys alone
          --monkey            the monkey tester taps around
          --seed N            random seed (default 0)
          --games N           games for the built-in player to play
          --frames N          stop after N frames (headless default 600)
          --screenshots DIR   save requested screenshots (and the last frame) as PNG files in DIR
          --width N           window width in pixels (default 540)
          --height N          window height in pixels (default 960)
          --scene NAME        start in this scene instead of the boot scene (Title, Game, ...)
          --demo              the renderer's own demo scene instead of the game
          --bench-particles N draw N fluid particles and three ropes, then the same in a bare raylib loop
          --help              this text
        """;

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // the game's own players, unless a host has plugged in others
        BuiltInPlayers.Autoplay ??= AutoPlayer.Create;
        BuiltInPlayers.Monkey ??= MonkeyPlayer.Create;
        BuiltInPlayers.KeyPlay ??= KeyPlayer.Create;
        if (options.BenchParticles is { } particles)
        {
            return ParticleBenchmark.Run(options, particles);
        }
        return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
    }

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
                    if (!Number(args, ref i, int.MinValue, out var seed, ref error)) return false;
                    options = options with { Seed = seed };
                    break;
                case "--games":
                    if (!Number(args, ref i, 1, out var games, ref error)) return false;
                    options = options with { Games = games };
                    break;
                case "--frames":
                    if (!Number(args, ref i, 1, out var frames, ref error)) return false;
                    options = options with { Frames = frames };
                    break;
                case "--width":
                    if (!Number(args, ref i, 64, out var width, ref error)) return false;
                    options = options with { Width = width };
                    break;
                case "--height":
                    if (!Number(args, ref i, 64, out var height, ref error)) return false;
                    options = options with { Height = height };
                    break;
                case "--bench-particles":
                    if (!Number(args, ref i, 1, out var count, ref error)) return false;
                    options = options with { BenchParticles = count };
                    break;
                case "--scene":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--scene needs a scene name.";
                        return false;
                    }
                    options = options with { Scene = args[++i] };
                    break;
                case "--screenshots":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshots needs a folder.";
                        return false;
                    }
                    options = options with { ScreenshotDirectory = Path.GetFullPath(args[++i]) };
                    break;
                default:
                    error = $"Unknown option \"{arg}\".";
                    return false;
            }
        }
        return true;
    }

    private static bool Number(IReadOnlyList<string> args, ref int i, int minimum, out int value, ref string error)
    {
        var name = args[i];
        if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            error = $"{name} needs a whole number.";
            value = 0;
            return false;
        }
        if (value < minimum)
        {
            error = $"{name} must be at least {minimum}.";
            return false;
        }
        i++;
        return true;
    }
}
