// The game publishes its controllers in static fields, so one engine runs at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
