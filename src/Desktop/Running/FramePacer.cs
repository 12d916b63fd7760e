using System.Diagnostics;

namespace Brothlane.Desktop.Running;

/// <summary>
/// Holds the window to the engine's frame rate when vertical sync is off: sleeps most of the wait and
/// spins the last stretch, and never tries to catch up after a slow frame (that would hitch).
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double nextDeadline;

    /// <summary>Seconds to wait after a frame that ended at <paramref name="now"/> for a target rate.</summary>
    public static double WaitFor(double now, ref double deadline, int targetFrameRate)
    {
        if (targetFrameRate <= 0)
        {
            deadline = now;
            return 0;
        }
        var period = 1.0 / targetFrameRate;
        deadline += period;
        if (deadline < now - period)
        {
            // fell far behind (a load, a stall): start afresh rather than rushing frames out
            deadline = now;
        }
        return Math.Max(0, deadline - now);
    }

    public double Now => clock.Elapsed.TotalSeconds;

    public void Wait(int targetFrameRate)
    {
        var wait = WaitFor(Now, ref nextDeadline, targetFrameRate);
        if (wait <= 0)
        {
            return;
        }
        var until = Now + wait;
        if (wait > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        }
        while (Now < until)
        {
            Thread.SpinWait(64);
        }
    }
}
