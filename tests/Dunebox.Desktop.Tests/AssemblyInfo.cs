// Test-assembly settings: these tests start the real program, many of them under a virtual X server of their
// own, and several program starts at once would compete for the machine; so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
