using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Brothlane.Desktop.Rendering;
using Raylib_cs;

namespace Brothlane.WindowBench;

/// <summary>
/// Puts saved pictures through the edge smoothing filter, so a change to it can be judged on the very
/// same frames: filter IN.png... OUTDIR writes each picture, filtered, under its own name into OUTDIR,
/// and says what the filter cost on it: the wall time of the pass and the processor time of the
/// rasteriser's threads, each the median of a run of repeats.
/// </summary>
internal static class FilterPictures
{
    private const int Repeats = 40;

    public static int Run(IReadOnlyList<string> pictures, string folder)
    {
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var first = Raylib.LoadImage(pictures[0]);
        Raylib.InitWindow(first.Width, first.Height, "filter");
        Raylib.UnloadImage(first);
        var smoothing = new EdgeSmoothing();
        foreach (var path in pictures)
        {
            var texture = Raylib.LoadTexture(path);
            if (texture.Width != Raylib.GetScreenWidth() || texture.Height != Raylib.GetScreenHeight())
            {
                Console.Error.WriteLine($"{path}: {texture.Width}x{texture.Height}, not the first picture's size; left out.");
                Raylib.UnloadTexture(texture);
                continue;
            }
            var wall = new List<double>();
            var raster = new List<double>();
            for (var i = 0; i <= Repeats; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                smoothing.Begin(texture.Width, texture.Height, Color.Black);
                Raylib.DrawTexture(texture, 0, 0, Color.White);
                Rlgl.DrawRenderBatchActive();
                glFinish();
                var before = ThreadClock.Read();
                var started = Stopwatch.GetTimestamp();
                smoothing.End(0, 0);
                Rlgl.DrawRenderBatchActive();
                glFinish();
                wall.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                raster.Add((ThreadClock.Read() - before).RasteriserMs);
                if (i == Repeats)
                {
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, Path.Combine(folder, Path.GetFileName(path)));
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"event\":\"filter\",\"picture\":\"{Path.GetFileName(path)}\",\"wallMs\":{Median(wall):0.00},\"rasterCpuMs\":{Median(raster):0.00}}}"));
            Raylib.UnloadTexture(texture);
        }
        smoothing.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
