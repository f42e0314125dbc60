// the engine's world, clock and scenes are process-wide
[assembly: CollectionBehavior(DisableTestParallelization = true)]
