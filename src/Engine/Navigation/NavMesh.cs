using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// The navigation mesh in use: nearest-point and path queries over it, the carving obstacles cut into it,
/// and the hand-over of paths that agents plan on a worker thread. Queries and carving belong to the main
/// thread; planning threads only read immutable snapshots.
/// </summary>
public static partial class NavMesh
{
    private static readonly RuntimeSlot<NavMeshState> NavigationSlot = new();

    private static NavMeshState navigation => NavigationSlot.Value;

    /// <summary>How far from the mesh, in metres, an agent may stand and still be placed on it (and a path may start).</summary>
    public const float PlacementDistance = GridPathfinder.StartSearchDistance;

    /// <summary>
    /// Frames between a path request and the start of the frame that hands its path over (50 ms at 60 fps):
    /// fixed, so the path arrives on the same frame however fast the machine plans.
    /// </summary>
    public const int PathDeliveryFrames = 3;

    /// <summary>Threads planning paths at once: a dozen tanks asking in one frame are planned within the delivery frames.</summary>
    private const int PlanningWorkerCount = 3;

    private static GridPathfinder MainThreadPathfinder => navigation.MainThreadPathfinder;
    private static PathPlanner Planner => navigation.Planner;
    private static Stack<PathRequest> SpareRequests => navigation.SpareRequests;
    private static List<PathRequest> Delivered => navigation.Delivered;
    private static List<NavMeshAgent> ActiveAgents => navigation.ActiveAgents;
    private static NavMeshPath LastCalculated => navigation.LastCalculated;
    private static ref NavMeshData? loaded => ref navigation.loaded;

    /// <summary>The baked mesh queries run on; null until a map sets one.</summary>
    public static NavMeshData? data => loaded;

    /// <summary>Makes <paramref name="value"/> the mesh in use (null: none). Agents must be placed on it again.</summary>
    public static void SetData(NavMeshData? value)
    {
        loaded = value;
        // The main thread plans a path itself when a worker has not planned it by its delivery frame; the first time,
        // its scratch for a battle map's grid (about 6 MB) would be made then, mid-battle, on the large-object heap.
        if (value is not null)
            MainThreadPathfinder.Reserve(value.gridWidth * value.gridHeight);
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
    /// Start of every frame (main thread): refreshes carving that moved and hands the plans due this frame to
    /// their agents, so a path asked for in one frame always arrives <see cref="PathDeliveryFrames"/> frames later.
    /// </summary>
    internal static void BeginFrame()
    {
        CheckMovedObstacles();
        Planner.TakeDue(Time.frameCount, Delivered);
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
        Planner.Submit(request, Time.frameCount + PathDeliveryFrames);
        return true;
    }

    internal static void LogPlanningFailure(Exception exception) => Debug.LogException(exception);

    /// <summary>One runtime's share of this service.</summary>
    private sealed class NavMeshState : IDisposable
    {
        public readonly GridPathfinder MainThreadPathfinder = new();
        public readonly PathPlanner Planner;
        public readonly Stack<PathRequest> SpareRequests = new();
        public readonly List<PathRequest> Delivered = [];
        public readonly List<NavMeshAgent> ActiveAgents = [];
        public readonly NavMeshPath LastCalculated = new();
        public NavMeshData? loaded;

        public NavMeshState() => Planner = new PathPlanner(PlanningWorkerCount, MainThreadPathfinder);

        /// <summary>Waits for the paths still being planned, so no worker outlives the runtime's meshes.</summary>
        public void Dispose() => Planner.TakeAll(Delivered);
    }
}
