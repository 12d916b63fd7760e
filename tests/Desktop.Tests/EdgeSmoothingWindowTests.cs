/*
 * Runs the program for 60 frames on a virtual X display with BROTHLANE_EDGE_SMOOTHING set, then
 * judges the run by what it printed. The output must name the mode, warn about a value it cannot
 * take and hold one JSON line that counts frames and smoothed frames. The theory attribute skips
 * the cases where xvfb-run is not on the path.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Brothlane.Desktop.Tests;

/// <summary>A theory that needs a virtual X server; skipped with a reason where xvfb-run is missing.</summary>
public sealed class VirtualDisplayTheoryAttribute : TheoryAttribute
{
    public VirtualDisplayTheoryAttribute()
    {
        if (WindowProcess.FindOnPath("xvfb-run") is null)
        {
            Skip = "xvfb-run is not installed, so the window cannot be opened here (install xvfb to run the window smoke tests).";
        }
    }
}

public sealed partial class EdgeSmoothingWindowTests
{
    [VirtualDisplayTheory]
    [InlineData("0", "Edge smoothing: off", "none")]
    [InlineData("1", "Edge smoothing: on in every frame", "all")]
    [InlineData("sideways", "Edge smoothing: on while drawing a frame takes under", "any")]
    public void The_switch_decides_which_frames_are_smoothed(string value, string described, string smoothed)
    {
        var info = WindowProcess.OnVirtualDisplay(["--frames", "60"]);
        info.Environment["XDG_DATA_HOME"] = Directory.CreateTempSubdirectory("brothlane-edges-").FullName;
        info.Environment["BROTHLANE_EDGE_SMOOTHING"] = value;
        using var process = Process.Start(info)!;
        // Both pipes are drained while the program runs: a child that fills an unread pipe would
        // block and never reach its exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)));
        var lines = (stdout.Result + "\n" + stderr.Result).Split('\n');

        Assert.Equal(0, WindowProcess.GameExitCode(process, lines));
        Assert.Contains(lines, l => l.Contains(described, StringComparison.Ordinal));
        // Checked both ways: the warning must appear for "sideways" and must be absent for 0 and
        // 1.
        Assert.Equal(value == "sideways", lines.Any(l => l.Contains("BROTHLANE_EDGE_SMOOTHING is \"sideways\"", StringComparison.Ordinal)));
        var count = lines.Select(l => SmoothedCount().Match(l)).Single(m => m.Success);
        var (of, done) = (int.Parse(count.Groups[1].Value), int.Parse(count.Groups[2].Value));
        Assert.Equal(60, of);
        // "any" has no case here, since in the automatic mode the number of smoothed frames
        // depends on how fast the machine draws.
        switch (smoothed)
        {
            case "none":
                Assert.Equal(0, done);
                break;
            case "all":
                Assert.Equal(of, done);
                break;
        }
    }

    [GeneratedRegex("""^\{"event":"edgeSmoothing","frames":(\d+),"smoothed":(\d+),""")]
    private static partial Regex SmoothedCount();
}
