namespace Gravelfront.Engine.Tests.Navigation;

/// <summary>
/// Tests that count the bytes their thread allocates while handing work to the thread pool run alone, after the
/// others: a pool flooded by tests beside them grows its queue, and the growth is charged to the thread that queued.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public static class QuietThreadPool
{
    public const string Name = "Quiet thread pool";
}
