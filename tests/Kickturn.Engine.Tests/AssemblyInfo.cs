// The engine's log, preferences, clocks and the game's singletons are process-wide: a test that checks what
// was logged, or that a singleton starts empty, must not see another test's run. Tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
