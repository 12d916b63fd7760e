// The checks play on the engine's one global frame loop: tests share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
