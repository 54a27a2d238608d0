// The game's run-wide state is one per process, so the targets that run the game never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
