// Engine statics are per-run, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
