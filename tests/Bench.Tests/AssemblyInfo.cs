// The checks play whole games and read the wall clock: they run one at a time so their figures stay sound.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
