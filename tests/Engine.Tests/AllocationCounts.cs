namespace Gravelfront.Engine.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run alone, after the others: beside them, a flooded thread
/// pool grows its queue on the thread that queues work, and a physics world switches between Jitter2's pool and
/// its own thread as other runtimes' worlds come and go, both charged to the thread being counted.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public static class AllocationCounts
{
    public const string Name = "Allocation counts";
}
