using System.Globalization;

namespace Brothlane.Desktop.Running;

/// <summary>
/// Frame times without keeping every sample: a sum for the mean and a histogram of 0.05 ms bins for
/// the 99th percentile, so a run of any length costs the same memory and nothing per frame.
/// </summary>
public sealed class FrameStats
{
    private const double BinMs = 0.05;
    private readonly long[] bins = new long[20_000];
    private double sumMs;

    public long Frames { get; private set; }

    public double MeanMs => Frames == 0 ? 0 : sumMs / Frames;

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0)
        {
            return;
        }
        Frames++;
        sumMs += milliseconds;
        var bin = (int)Math.Min(bins.Length - 1, milliseconds / BinMs);
        bins[bin]++;
    }

    /// <summary>The time below which the given share of frames fell (upper edge of its bin).</summary>
    public double Percentile(double share)
    {
        if (Frames == 0)
        {
            return 0;
        }
        var rank = (long)Math.Ceiling(Math.Clamp(share, 0, 1) * Frames);
        long seen = 0;
        for (var i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank && bins[i] > 0)
            {
                return (i + 1) * BinMs;
            }
        }
        return bins.Length * BinMs;
    }

    /// <summary>The one line printed at exit.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"event\":\"frames\",\"frames\":{Frames},\"meanMs\":{MeanMs:0.###},\"p99Ms\":{Percentile(0.99):0.###}}}");
}
