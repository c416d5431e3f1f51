// Test-assembly settings: every run, its current runtime and its log captures belong to the test's own thread,
// so test classes run in parallel; the few that change the process's log set-up run alone (ProcessLogCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
