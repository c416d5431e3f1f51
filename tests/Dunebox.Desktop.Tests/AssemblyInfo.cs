// Test-assembly settings: these tests start the real program, many of them under their own virtual display,
// and two X servers racing for a display number make a run fail for nothing; so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
