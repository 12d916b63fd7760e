using System.Diagnostics;
using System.Globalization;
using Brothlane.Engine;

namespace Brothlane.Desktop;

/// <summary>Parses the command line and runs the game headless (the window comes with the desktop front end).</summary>
public static class CommandLine
{
    public static int Run(string[] args)
    {
        var frames = 600;
        var seed = 0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--seed" when i + 1 < args.Length:
                    seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--help":
                    Console.WriteLine("brothlane [--headless] [--frames N] [--seed N]");
                    return 0;
            }
        }
        var host = new EngineHost(seed: seed);
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        Console.WriteLine($"{{\"event\":\"frames\",\"frames\":{frames},\"meanMs\":{(watch.Elapsed.TotalMilliseconds / Math.Max(1, frames)).ToString("0.###", CultureInfo.InvariantCulture)}}}");
        return 0;
    }
}
