// Each runtime is its own, so test classes run in parallel; those that open the window share one collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestCollectionOrderer("Gravelfront.Engine.Tests.Desktop.WindowCollectionFirst", "Gravelfront.Engine.Tests")]
