// The game's controllers are process-wide singletons: one game at a time in this process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
