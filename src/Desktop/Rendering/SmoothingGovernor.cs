namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Decides, frame by frame, whether the world's edges can be smoothed: on while drawing leaves room in the
/// frame, off as soon as it does not. It follows the average draw time of the last half second or so; once
/// off, it turns back on only after a calm spell long enough that the smoothing's own cost (learnt at the
/// switch) still fits, and each quick relapse doubles that spell, so a frame near the line never flickers.
/// </summary>
internal sealed class SmoothingGovernor
{
    /// <summary>
    /// Above this average draw time (ms) smoothing goes off. The rest of 16.7 is the engine's (under a
    /// millisecond a frame in every phase) and slack for the slower frames: the pacer makes up for a late
    /// frame in the next one.
    /// </summary>
    public const double OffAboveMs = 14.5;

    /// <summary>Turning on again must leave this much (ms) under <see cref="OffAboveMs"/>.</summary>
    public const double MarginMs = 1.5;

    public const double CalmSeconds = 3;
    public const double LongestCalmSeconds = 32;

    /// <summary>A switch back on that falls off again within this long counts as a relapse.</summary>
    public const double RelapseSeconds = 20;

    // the averages' weights per frame: about thirty frames of memory to decide, eight to tell what a switch changed
    private const double Weight = 1.0 / 30;
    private const double QuickWeight = 1.0 / 8;
    private const double AssumedCostMs = 2;
    private const double LargestCostMs = 6;

    // A cost learnt at a switch may have been a passing load (a scene build, another program) that left with
    // the smoothing; trusted for ever, it would keep the pass off after the load is gone. So a cost above the
    // assumed one fades back towards it while off, over about this many seconds; a real one is learnt again
    // at the next switch off.
    private const double CostMemorySeconds = 15;

    private double average = double.NaN;
    private double quick;
    private double quickWhenOn;
    private double cost = AssumedCostMs;
    private double calmNeeded = CalmSeconds;
    private double calmFor;
    private double sinceSwitch;
    private bool costPending;

    public bool On { get; private set; } = true;

    /// <summary>How many times it has switched, for the frame figures.</summary>
    public int Switches { get; private set; }

    public double AverageMs => double.IsNaN(average) ? 0 : average;

    /// <summary>Takes one drawn frame's time; <paramref name="seconds"/> is how long the frame lasted.</summary>
    public void Add(double drawMs, double seconds)
    {
        if (!double.IsFinite(drawMs) || drawMs < 0 || !double.IsFinite(seconds) || seconds < 0)
        {
            return;
        }
        // one slow frame (a scene build, a stall) may nudge the average but never tip it over alone
        drawMs = Math.Min(drawMs, 2 * OffAboveMs);
        if (double.IsNaN(average))
        {
            average = quick = drawMs;
        }
        average += (drawMs - average) * Weight;
        quick += (drawMs - quick) * QuickWeight;
        sinceSwitch += seconds;
        if (On)
        {
            if (average > OffAboveMs)
            {
                SwitchOff();
            }
            return;
        }
        if (costPending && sinceSwitch >= 1)
        {
            // the quick average has settled without the smoothing: what it cost is the step down
            cost = Math.Clamp(quickWhenOn - quick, 0, LargestCostMs);
            costPending = false;
        }
        if (!costPending && cost > AssumedCostMs)
        {
            cost = AssumedCostMs + (cost - AssumedCostMs) * Math.Exp(-seconds / CostMemorySeconds);
        }
        calmFor = average + cost <= OffAboveMs - MarginMs ? calmFor + seconds : 0;
        if (!costPending && calmFor >= calmNeeded)
        {
            On = true;
            Switches++;
            sinceSwitch = 0;
        }
    }

    private void SwitchOff()
    {
        calmNeeded = sinceSwitch < RelapseSeconds && Switches > 0
            ? Math.Min(LongestCalmSeconds, calmNeeded * 2)
            : CalmSeconds;
        quickWhenOn = quick;
        costPending = true;
        On = false;
        Switches++;
        sinceSwitch = 0;
        calmFor = 0;
    }
}
