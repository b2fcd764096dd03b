// The engine's services are process-wide, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
