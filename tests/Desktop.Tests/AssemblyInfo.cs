// Each test runs its own engine context (it follows the test's flow), so test classes run side by side;
// those that hold something of the whole process are in the one-at-a-time collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Brothlane.Desktop.Tests;

/// <summary>
/// Test classes that change or rely on something the whole process shares (the console, the screenshot
/// folder) run one at a time, after the others. Window tests run their window in a child process of their
/// own and need not.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
