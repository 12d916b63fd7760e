using System.Diagnostics;
using Raylib_cs;
using StbImageSharp;

namespace Brothlane.Desktop.Tests;

/// <summary>The edge smoothing filter itself, run by the window bench on pictures made here.</summary>
public sealed class EdgeSmoothingFilterTests
{
    private const int Width = 96;
    private const int Height = 48;
    private const byte Dark = 40;
    private const byte Bright = 220;

    /// <summary>Dark above a shallow stair (one pixel up every <paramref name="run"/> across), bright below.</summary>
    private static bool IsDark(int x, int y, int run) => y < 16 + x / run;

    [VirtualDisplayTheory]
    [InlineData(8)]
    [InlineData(16)]
    public void A_shallow_stair_becomes_a_ramp_and_the_flat_parts_stay_as_they_were(int run)
    {
        var folder = Directory.CreateTempSubdirectory("brothlane-filter-").FullName;
        var picture = Path.Combine(folder, "stair.png");
        var image = Raylib.GenImageColor(Width, Height, new Color(Bright, Bright, Bright, (byte)255));
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (IsDark(x, y, run))
                {
                    Raylib.ImageDrawPixel(ref image, x, y, new Color(Dark, Dark, Dark, (byte)255));
                }
            }
        }
        Assert.True(Raylib.ExportImage(image, picture));
        Raylib.UnloadImage(image);

        var smoothed = Filter(picture, Path.Combine(folder, "out"));

        var ramps = 0;
        for (var x = 0; x < Width; x++)
        {
            var edge = 16 + x / run;
            for (var y = 0; y < Height; y++)
            {
                var grey = smoothed.Data[(y * Width + x) * 4];
                if (Math.Abs(y - edge) > 2)
                {
                    // far from the edge nothing changes
                    Assert.Equal(IsDark(x, y, run) ? Dark : Bright, grey);
                }
            }
            // the two pixels either side of the step: one of them takes a share of the other's colour
            var above = smoothed.Data[((edge - 1) * Width + x) * 4];
            var below = smoothed.Data[(edge * Width + x) * 4];
            if (above > Dark + 10 || below < Bright - 10)
            {
                ramps++;
            }
        }
        // the blend runs along each stair, strongest at its ends: all but the columns at its middles take part
        Assert.InRange(ramps, Width * 3 / 4, Width);
        var firstRun = Enumerable.Range(run / 2, run / 2).Select(x => (int)smoothed.Data[(16 * Width + x) * 4]).ToArray();
        // along the second half of the first stair the pixel under the step fades towards the dark above it
        Assert.True(firstRun[0] > firstRun[^1], $"no ramp along the stair: {string.Join(", ", firstRun)}");
    }

    private static ImageResult Filter(string picture, string output)
    {
        using var process = Process.Start(WindowProcess.OnVirtualDisplay(["filter", picture, output], "Brothlane.WindowBench.dll"))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)));
        var lines = (stdout.Result + "\n" + stderr.Result).Split('\n');
        Assert.Equal(0, WindowProcess.GameExitCode(process, lines));
        using var file = File.OpenRead(Path.Combine(output, Path.GetFileName(picture)));
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
    }
}
