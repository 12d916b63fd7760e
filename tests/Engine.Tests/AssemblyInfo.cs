// Each test runs its own engine context (it follows the test's flow), so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
