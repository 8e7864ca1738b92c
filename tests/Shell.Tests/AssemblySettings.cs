// The engine loop, the application services, the data root and the player are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
