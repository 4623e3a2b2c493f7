// The game's managers are reached through static instances, so its tests must not run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
