// Raylib has one window per process and the runtime is process-wide: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
