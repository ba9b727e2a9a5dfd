// Raylib has one window per process and the runtime is process-wide: these tests run one at a time.
// The window's OpenGL context belongs to the thread that opened it, so every test and the fixture run
// on the runner's one worker thread; a call from another thread would crash the test host.
[assembly: CollectionBehavior(MaxParallelThreads = 1)]
