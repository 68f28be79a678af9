// Window tests wait for games on displays of their own: each runs beside the others (see SideBySideTestFramework).
// The engine's log, preferences, clocks and the game's singletons are process-wide, so the tests that make a
// runtime in this process, or listen to its log, share the "Runtime" collection and run one at a time.
[assembly: TestFramework("Kickturn.Play.Tests.SideBySideTestFramework", "Kickturn.Play.Tests")]
[assembly: CollectionBehavior(MaxParallelThreads = 16)]
