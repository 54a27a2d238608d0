// A run of the engine is one per process, so tests that start one never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
