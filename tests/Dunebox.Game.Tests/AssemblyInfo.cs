// Test-assembly settings: every run, its current runtime and its log captures belong to the test's own thread,
// so test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
