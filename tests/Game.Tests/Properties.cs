// The game's run-wide state is one per process, so tests that run the game never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
