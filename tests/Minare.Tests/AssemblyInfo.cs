// The runtime, the clock's scale, the game's settings and the log are process-wide: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
