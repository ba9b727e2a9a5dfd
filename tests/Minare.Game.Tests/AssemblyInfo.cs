// The game's statics, the clock's scale and the log are process-wide: game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
