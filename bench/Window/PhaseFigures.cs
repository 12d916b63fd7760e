using System.Globalization;
using Brothlane.Desktop.Rendering;
using Brothlane.Desktop.Running;

namespace Brothlane.WindowBench;

/// <summary>
/// One phase's frames: the time from one shown frame to the next, the frame's work (engine and drawing),
/// the draw alone (what the smoothing governor sees), how many were smoothed, what was drawn, and the
/// processor time of the main thread and of the rasteriser's threads over the frames counted.
/// </summary>
internal sealed class PhaseFigures
{
    private readonly FrameStats interval = new();
    private readonly FrameStats work = new();
    private readonly FrameStats draw = new();
    private long smoothed;
    private long meshDraws;
    private long triangles;
    private double rasteriserMs;
    private double mainMs;
    private long timedFrames;

    public void Add(double intervalMs, double workMs, WindowRenderer renderer)
    {
        interval.Add(intervalMs);
        work.Add(workMs);
        draw.Add(renderer.LastDrawMs);
        smoothed += renderer.LastFrameSmoothed ? 1 : 0;
        meshDraws += renderer.World.LastMeshDraws;
        triangles += renderer.World.LastMeshTriangles;
    }

    /// <summary>Processor time spent over <paramref name="frames"/> frames of this phase.</summary>
    public void AddProcessor(ThreadClock.Reading spent, int frames)
    {
        rasteriserMs += spent.RasteriserMs;
        mainMs += spent.MainMs;
        timedFrames += frames;
    }

    public string ToJson(string name)
    {
        var frames = Math.Max(1, interval.Frames);
        var timed = Math.Max(1, timedFrames);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"event\":\"window-phase\",\"phase\":\"{name}\",\"frames\":{interval.Frames},\"fps\":{1000 / Math.Max(1e-6, interval.MeanMs):0.0},\"meanMs\":{interval.MeanMs:0.00},\"p99Ms\":{interval.Percentile(0.99):0.00},\"workMeanMs\":{work.MeanMs:0.00},\"workP99Ms\":{work.Percentile(0.99):0.00},\"drawMeanMs\":{draw.MeanMs:0.00},\"smoothedShare\":{smoothed / (double)frames:0.00},\"rasterCpuMs\":{rasteriserMs / timed:0.0},\"mainCpuMs\":{mainMs / timed:0.0},\"meshDraws\":{meshDraws / frames},\"meshTriangles\":{triangles / frames}}}");
    }
}
