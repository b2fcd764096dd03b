using System.Numerics;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// The navigation mesh in use: nearest-point and path queries over it, the carving obstacles cut into it,
/// and the hand-over of paths that agents plan on a worker thread. Queries and carving belong to the main
/// thread; planning threads only read immutable snapshots.
/// </summary>
public static partial class NavMesh
{
    /// <summary>How far from the mesh, in metres, an agent may stand and still be placed on it (and a path may start).</summary>
    public const float PlacementDistance = GridPathfinder.StartSearchDistance;

    private static readonly GridPathfinder MainThreadPathfinder = new();
    private static readonly PathPlanningWorker Planner = new();
    private static readonly Stack<PathRequest> SpareRequests = new();
    private static readonly List<PathRequest> Delivered = [];
    private static readonly List<NavMeshAgent> ActiveAgents = [];
    private static readonly NavMeshPath LastCalculated = new();
    private static NavMeshData? loaded;

    /// <summary>The baked mesh queries run on; null until a map sets one.</summary>
    public static NavMeshData? data => loaded;

    /// <summary>Makes <paramref name="value"/> the mesh in use (null: none). Agents must be placed on it again.</summary>
    public static void SetData(NavMeshData? value)
    {
        loaded = value;
        MarkCarvingChanged();
    }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="point"/> (over all areas) within
    /// <paramref name="maxDistance"/> metres; false when there is none.
    /// </summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        NavMeshSnapshot? current = snapshot;
        if (current is null || !(maxDistance >= 0f))
            return false;
        if (current.FindNearestCell(point, maxDistance, 0, out Vector3 found) < 0)
            return false;
        nearest = found;
        return true;
    }

    /// <summary>
    /// Plans a path now, on the calling (main) thread. The start must lie within <see cref="PlacementDistance"/>
    /// of the mesh; an unreachable end gives a partial path to the nearest reachable point. False when no path exists.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        NavMeshSnapshot? current = snapshot;
        if (current is null)
        {
            path.Clear();
            return false;
        }

        NavMeshPathStatus status = MainThreadPathfinder.FindPath(current, from, to, path);
        LastCalculated.CopyFrom(path);
        return status != NavMeshPathStatus.PathInvalid;
    }

    internal static List<NavMeshAgent> agents => ActiveAgents;

    internal static NavMeshPath lastCalculatedPath => LastCalculated;

    /// <summary>
    /// Start of every frame (main thread): refreshes carving that moved and hands finished plans to their
    /// agents. Waits for plans still running, so a path asked for in one frame always arrives at the start of the next.
    /// </summary>
    internal static void BeginFrame()
    {
        CheckMovedObstacles();
        Planner.TakeFinished(Delivered);
        for (int i = 0; i < Delivered.Count; i++)
        {
            PathRequest request = Delivered[i];
            request.agent?.ReceivePath(request);
            request.Release();
            SpareRequests.Push(request);
        }

        Delivered.Clear();
    }

    /// <summary>Queues a plan for <paramref name="agent"/> on the worker; false when there is no mesh.</summary>
    internal static bool RequestPath(NavMeshAgent agent, int ticket, Vector3 from, Vector3 to)
    {
        NavMeshSnapshot? current = snapshot;
        if (current is null)
            return false;
        PathRequest request = SpareRequests.Count > 0 ? SpareRequests.Pop() : new PathRequest();
        request.Prepare(agent, ticket, current, from, to);
        Planner.Submit(request);
        return true;
    }

    internal static void Reset()
    {
        Planner.TakeFinished(Delivered);
        Delivered.Clear();
        ActiveAgents.Clear();
        ClearObstacles();
        LastCalculated.Clear();
        loaded = null;
        MarkCarvingChanged();
        NavMeshDebugView.Reset();
    }

    internal static void LogPlanningFailure(Exception exception) => Debug.LogException(exception);
}
