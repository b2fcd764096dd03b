// Each runtime is its own, so test classes run in parallel; those that open the window share one collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
