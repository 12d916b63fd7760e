// Each test runs its own engine context (it follows the test's flow), so test classes run side by side;
// those that hold something of the whole process are in the one-at-a-time collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Brothlane.Game.Tests;

/// <summary>
/// Test classes that change or rely on something the whole process shares run one at a time, after the
/// others: the data folder and the file store's hooks, environment variables, the thread manager's
/// process-wide count, the screenshot folder, the registry services' shared call list.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
