using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// Plans paths over the navigation mesh for its object. <see cref="SetDestination"/> plans on a worker
/// thread: <see cref="pathPending"/> stays true until the path arrives, at the start of the frame
/// <see cref="NavMesh.PathDeliveryFrames"/> frames later. While not <see cref="isStopped"/> the agent drives its object along the path at
/// <see cref="speed"/>; stopped, it only plans, and the caller steers by the corners.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private NavMeshPath? currentPath;
    private NavMeshData? placedOn;
    private Vector3 meshPosition;
    private int ticket;
    private bool isPending;
    private int nextCorner;
    private Vector3 requestedDestination;

    /// <summary>When true the agent never moves its object; paths are still planned.</summary>
    public bool isStopped { get; set; }

    /// <summary>Metres per second at which the agent drives its object along the path while not stopped.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>True once the agent stands on the mesh in use (placed when enabled, by <see cref="Warp"/> or by a request).</summary>
    public bool isOnNavMesh => isRunning && placedOn is not null && ReferenceEquals(placedOn, NavMesh.data);

    /// <summary>True from <see cref="SetDestination"/> until its path has been handed over on the main thread, a fixed number of frames later.</summary>
    public bool pathPending => isPending;

    public bool hasPath => currentPath is { cornerCount: > 0 };

    public NavMeshPathStatus pathStatus => currentPath?.status ?? NavMeshPathStatus.PathInvalid;

    /// <summary>The point last passed to <see cref="SetDestination"/>.</summary>
    public Vector3 destination => requestedDestination;

    /// <summary>Where the agent stands on the mesh, in world space.</summary>
    public Vector3 nextPosition => meshPosition;

    /// <summary>
    /// Places the agent on the mesh at the point nearest to <paramref name="position"/> (within
    /// <see cref="NavMesh.PlacementDistance"/>) and drops its path. The object itself stays where it is.
    /// False, with the agent left where it was, when there is no mesh point that near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!isRunning || !Place(position))
            return false;
        ResetPath();
        return true;
    }

    /// <summary>
    /// Starts planning from where the object stands to <paramref name="target"/> (or the nearest reachable
    /// point). The current path stays readable until the new one arrives. False when the agent is not on the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isRunning)
            return false;
        Place(transform.position);
        if (!isOnNavMesh)
        {
            Debug.LogError("SetDestination can only be called on an active agent that has been placed on a navigation mesh.", this);
            return false;
        }

        requestedDestination = target;
        ticket++;
        if (!NavMesh.RequestPath(this, ticket, meshPosition, target))
            return false;
        isPending = true;
        return true;
    }

    /// <summary>Drops the path and any plan in progress.</summary>
    public void ResetPath()
    {
        ticket++;
        isPending = false;
        currentPath?.Clear();
        nextCorner = 0;
    }

    /// <summary>Copies the current path's corners into <paramref name="buffer"/> and returns how many; the first is where the path starts.</summary>
    public int GetCorners(Vector3[] buffer) => currentPath?.GetCorners(buffer) ?? 0;

    internal NavMeshPath? path => currentPath;

    internal void ReceivePath(PathRequest request)
    {
        if (request.ticket != ticket || !isRunning)
            return;
        isPending = false;
        currentPath ??= new NavMeshPath();
        if (ReferenceEquals(request.data, NavMesh.data))
            currentPath.CopyFrom(request.path);
        else
            currentPath.Clear();
        nextCorner = 1;
    }

    protected override void OnEnable()
    {
        NavMesh.agents.Add(this);
        Place(transform.position);
    }

    protected override void OnDisable()
    {
        NavMesh.agents.Remove(this);
        ResetPath();
        placedOn = null;
    }

    protected override void Update()
    {
        if (isStopped || currentPath is null || nextCorner >= currentPath.cornerCount || !isOnNavMesh)
            return;
        float travel = speed * Time.deltaTime;
        Vector3 position = meshPosition;
        while (travel > 0f && nextCorner < currentPath.cornerCount)
        {
            Vector3 corner = currentPath.GetCorner(nextCorner);
            float distance = Vector3.Distance(position, corner);
            if (distance > travel)
            {
                position += (corner - position) * (travel / distance);
                break;
            }

            position = corner;
            travel -= distance;
            nextCorner++;
        }

        meshPosition = position;
        transform.position = position;
    }

    private bool Place(Vector3 position)
    {
        NavMeshData? mesh = NavMesh.data;
        if (mesh is null || !NavMesh.SamplePosition(position, NavMesh.PlacementDistance, out Vector3 onMesh))
            return false;
        placedOn = mesh;
        meshPosition = onMesh;
        return true;
    }
}
