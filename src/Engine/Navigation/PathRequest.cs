using System.Numerics;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// One asynchronous plan: filled on the main thread, planned on a worker (or on the main thread when it falls
/// due unstarted), read back on the main thread. The hand-over goes through the planner's lock, which orders
/// the writes on either side. Pooled.
/// </summary>
internal sealed class PathRequest
{
    private NavMeshSnapshot? snapshot;
    private Vector3 start;
    private Vector3 goal;

    public NavMeshAgent? agent { get; private set; }

    /// <summary>The agent's request number when asked; an agent ignores answers to requests it has since replaced.</summary>
    public int ticket { get; private set; }

    public NavMeshPath path { get; } = new();

    /// <summary>The frame at whose start the path is handed to its agent.</summary>
    public int dueFrame { get; set; }

    public PathRequestStage stage { get; set; }

    /// <summary>The mesh the plan was made on.</summary>
    public NavMeshData? data => snapshot?.data;

    public void Prepare(NavMeshAgent requester, int requestTicket, NavMeshSnapshot state, Vector3 from, Vector3 to)
    {
        agent = requester;
        ticket = requestTicket;
        snapshot = state;
        state.requestsInFlight++;
        start = from;
        goal = to;
    }

    /// <summary>Worker thread, or the main thread for a request due before a worker took it.</summary>
    public void Plan(GridPathfinder pathfinder)
    {
        try
        {
            pathfinder.FindPath(snapshot!, start, goal, path);
        }
        catch (Exception e)
        {
            path.Clear();
            NavMesh.LogPlanningFailure(e);
        }
    }

    public void Release()
    {
        agent = null;
        if (snapshot is not null)
            snapshot.requestsInFlight--;
        snapshot = null;
    }
}
