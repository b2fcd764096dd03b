namespace Gravelfront.Engine.Navigation;

/// <summary>
/// Plans its planner's queued requests one after another on a thread-pool thread, with its own pathfinder
/// scratch. It is queued to the pool only while there is work, and is itself the work item, so asking
/// allocates nothing.
/// </summary>
internal sealed class PathPlanningWorker(PathPlanner planner) : IThreadPoolWorkItem
{
    private readonly GridPathfinder pathfinder = new();

    /// <summary>Set and cleared under the planner's lock.</summary>
    public bool isRunning { get; set; }

    void IThreadPoolWorkItem.Execute()
    {
        while (planner.NextForWorker(this) is { } request)
        {
            request.Plan(pathfinder);
            planner.MarkPlanned(request);
        }
    }
}
