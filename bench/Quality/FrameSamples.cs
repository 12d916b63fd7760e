/*
 * Collects per-frame timings and allocation counts for one phase, then summarises them as a JSON
 * line. Add stores each time in a fixed array and folds the other figures into running totals,
 * while Percentile, Mean and ToJson read only the filled part.
 */
using System.Globalization;

namespace Brothlane.Bench.Quality;

/// <summary>Frame samples of one phase, in arrays sized up front so collecting them allocates nothing.</summary>
public sealed class FrameSamples
{
    private readonly double[] milliseconds;
    private long bytes;
    private long playerBytes;
    private long otherThreadBytes;
    private int gen0;
    private int gen0InFirst600;
    private int framesAllocating;

    public FrameSamples(string phase, int capacity)
    {
        Phase = phase;
        milliseconds = new double[capacity];
    }

    public string Phase { get; }

    public int Count { get; private set; }

    public bool IsFull => Count == milliseconds.Length;

    public int Gen0InFirst600 => gen0InFirst600;

    public void Add(double ms, long allocated, int collections, long playerAllocated = 0, long otherThreadsAllocated = 0)
    {
        // A full buffer drops the whole sample, so the totals and Count keep describing the same
        // frames.
        if (IsFull)
        {
            return;
        }
        playerBytes += playerAllocated;
        otherThreadBytes += otherThreadsAllocated;
        milliseconds[Count++] = ms;
        bytes += allocated;
        gen0 += collections;
        // Count has already grown here, so the 600th sample is still included.
        if (Count <= 600)
        {
            gen0InFirst600 += collections;
        }
        if (allocated > 0)
        {
            framesAllocating++;
        }
    }

    public double Percentile(double share)
    {
        if (Count == 0)
        {
            return 0;
        }
        // The range makes a copy, so sorting leaves the stored frame order alone.
        var sorted = milliseconds[..Count];
        Array.Sort(sorted);
        // Nearest rank: a share of 0.5 over 5 samples gives ceil(2.5) - 1 = index 2, the median.
        // The clamp turns the -1 from a share of 0 into the smallest sample.
        var rank = (int)Math.Ceiling(share * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    public double Mean => Count == 0 ? 0 : milliseconds[..Count].Average();

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark, which JSON requires.
    /// </summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"event\":\"phase-frames\",\"phase\":\"{Phase}\",\"frames\":{Count},\"meanMs\":{Mean:0.000},\"p50Ms\":{Percentile(0.5):0.000},\"p99Ms\":{Percentile(0.99):0.000},\"maxMs\":{Percentile(1):0.000},\"bytesPerFrame\":{(Count == 0 ? 0 : bytes / (double)Count):0.0},\"framesAllocating\":{framesAllocating},\"playerBytesPerFrame\":{(Count == 0 ? 0 : playerBytes / (double)Count):0.0},\"otherThreadsBytesPerFrame\":{(Count == 0 ? 0 : otherThreadBytes / (double)Count):0.0},\"gen0\":{gen0},\"gen0InFirst600\":{gen0InFirst600}}}");
}
