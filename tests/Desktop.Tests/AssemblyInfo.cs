// Each test runs its own engine context (it follows the test's flow), so test classes run side by side;
// those that hold something of the whole process are in the one-at-a-time collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Brothlane.Desktop.Tests;

/// <summary>
/// Test classes that change or rely on something the whole process shares (the console, the screenshot
/// folder) run one at a time, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}

/// <summary>
/// The tests that open the window under a virtual X server of their own, in a child process: one at a time
/// among themselves (side by side, xvfb-run's clean-up was seen to fail), beside every other test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowRuns
{
    public const string Name = "Window runs";
}
