// One at a time: most of the time here goes to window runs under a virtual X server, and beside the other
// tests xvfb-run's clean-up was seen to fail now and then.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
