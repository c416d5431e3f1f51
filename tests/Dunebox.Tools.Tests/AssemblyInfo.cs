// Test-assembly settings: engine statics are per run, so tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
