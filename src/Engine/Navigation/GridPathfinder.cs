using System.Numerics;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// Plans paths on a snapshot's walkable grid: a straight look first; else jump point search (A* that
/// skips along straight lines until something forces a turn, scanning 64 cells per step on the bit rows
/// and columns), then string pulling with grid line-of-sight, so the corners sit where the route grazes
/// an obstacle's clearance. Moves are eight-way; a diagonal needs both side cells free, so no path cuts an
/// obstacle's corner. One instance per thread: it owns its scratch (sized to the largest grid seen).
/// </summary>
internal sealed partial class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>How far from the mesh, in metres, a path's start may be and still be pulled onto it.</summary>
    public const float StartSearchDistance = 8f;

    /// <summary>A goal this close to its nearest reachable point (horizontally, in metres) counts as reached.</summary>
    private const float ReachedTolerance = 0.01f;

    private readonly List<int> route = [];
    private readonly List<Vector2> points = [];
    private NodeState[] nodes = [];
    private int stamp;
    private float[] heapKeys = new float[256];
    private int[] heapNodes = new int[256];
    private int heapCount;
    private WalkableBits bits = null!;
    private int width;
    private int targetX;
    private int targetY;
    private int bestNode;
    private float bestEstimate;

    /// <summary>Plans from <paramref name="start"/> to <paramref name="goal"/> (world points) and writes the corners into <paramref name="path"/>.</summary>
    public NavMeshPathStatus FindPath(NavMeshSnapshot snapshot, Vector3 start, Vector3 goal, NavMeshPath path)
    {
        path.Clear();
        NavMeshData data = snapshot.data;
        int startCell = snapshot.FindNearestCell(start, StartSearchDistance, 0, out Vector3 startPoint);
        if (startCell < 0)
            return NavMeshPathStatus.PathInvalid;
        int region = data.regions[startCell];
        int goalCell = snapshot.FindNearestCell(goal, float.MaxValue, region, out Vector3 goalPoint, isAlongGround: true);
        if (goalCell < 0)
            return NavMeshPathStatus.PathInvalid;
        float offX = goalPoint.X - goal.X;
        float offZ = goalPoint.Z - goal.Z;
        var status = offX * offX + offZ * offZ <= ReachedTolerance * ReachedTolerance
            ? NavMeshPathStatus.PathComplete
            : NavMeshPathStatus.PathPartial;

        bits = snapshot.walkable;
        width = bits.width;
        Vector2 from = data.ToGrid(startPoint.X, startPoint.Z);
        Vector2 to = data.ToGrid(goalPoint.X, goalPoint.Z);
        points.Clear();
        points.Add(from);
        if (startCell != goalCell && !HasLineOfSight(bits, from, to))
        {
            if (!Search(startCell, goalCell))
            {
                // Carving can cut a region the bake saw as one: settle for the closest cell the search reached.
                goalCell = bestNode;
                goalPoint = data.CellCenter(goalCell);
                to = new Vector2(goalCell % width + 0.5f, goalCell / width + 0.5f);
                status = NavMeshPathStatus.PathPartial;
            }

            TraceRoute(startCell, goalCell);
        }

        points.Add(to);
        if (!PullString(data, path, startPoint, goalPoint))
            status = NavMeshPathStatus.PathPartial;
        path.Finish(status);
        return status;
    }

    /// <summary>
    /// True when the straight segment between two grid points crosses walkable cells only. Crossing a cell
    /// corner exactly needs both cells beside it, as a diagonal move does.
    /// </summary>
    public static bool HasLineOfSight(WalkableBits bits, Vector2 from, Vector2 to)
    {
        int x = (int)from.X;
        int y = (int)from.Y;
        int endX = (int)to.X;
        int endY = (int)to.Y;
        if (!bits.IsWalkable(x, y))
            return false;
        float dx = to.X - from.X;
        float dy = to.Y - from.Y;
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepY = dy > 0f ? 1 : dy < 0f ? -1 : 0;
        float deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaY = stepY != 0 ? 1f / MathF.Abs(dy) : float.PositiveInfinity;
        float nextX = stepX > 0 ? (x + 1 - from.X) * deltaX : stepX < 0 ? (from.X - x) * deltaX : float.PositiveInfinity;
        float nextY = stepY > 0 ? (y + 1 - from.Y) * deltaY : stepY < 0 ? (from.Y - y) * deltaY : float.PositiveInfinity;
        int remaining = Math.Abs(endX - x) + Math.Abs(endY - y);
        while (remaining > 0)
        {
            if (MathF.Abs(nextX - nextY) < 1e-5f)
            {
                if (!bits.IsWalkable(x + stepX, y) || !bits.IsWalkable(x, y + stepY))
                    return false;
                x += stepX;
                y += stepY;
                nextX += deltaX;
                nextY += deltaY;
                remaining -= 2;
            }
            else if (nextX < nextY)
            {
                x += stepX;
                nextX += deltaX;
                remaining--;
            }
            else
            {
                y += stepY;
                nextY += deltaY;
                remaining--;
            }

            if (!bits.IsWalkable(x, y))
                return false;
        }

        return true;
    }

    /// <summary>Follows the search's parents back from the goal and adds the cell centres in start-to-goal order.</summary>
    private void TraceRoute(int startCell, int goalCell)
    {
        route.Clear();
        for (int node = goalCell; node != startCell; node = nodes[node].parent)
            route.Add(node);
        route.Add(startCell);
        for (int i = route.Count - 1; i >= 0; i--)
        {
            int node = route[i];
            points.Add(new Vector2(node % width + 0.5f, node / width + 0.5f));
        }
    }

    /// <summary>
    /// Pulls the route taut: from the last corner, skips every point it can see past; where the view to the
    /// next point is blocked, the corner goes to the farthest point of the route's next leg still in view,
    /// which lies where the route grazes an obstacle's clearance. False when the corners did not fit into the path.
    /// </summary>
    private bool PullString(NavMeshData data, NavMeshPath path, Vector3 startPoint, Vector3 goalPoint)
    {
        path.Add(startPoint);
        Vector2 anchor = points[0];
        int last = points.Count - 1;
        for (int i = 1; i < last; i++)
        {
            Vector2 next = points[i + 1];
            if (HasLineOfSight(bits, anchor, next))
                continue;
            anchor = FarthestInView(anchor, points[i], next);
            points[i] = anchor;
            int cell = (int)anchor.Y * width + (int)anchor.X;
            if (!path.Add(data.ToWorld(anchor.X, anchor.Y, data.heights[cell])))
                return false;
        }

        return path.Add(goalPoint);
    }

    /// <summary>The farthest point of the leg from <paramref name="seen"/> to <paramref name="hidden"/> in view of <paramref name="from"/>, to a tenth of a cell.</summary>
    private Vector2 FarthestInView(Vector2 from, Vector2 seen, Vector2 hidden)
    {
        float low = 0f;
        float high = 1f;
        float precision = 0.1f / MathF.Max(Vector2.Distance(seen, hidden), 0.1f);
        while (high - low > precision)
        {
            float middle = (low + high) * 0.5f;
            if (HasLineOfSight(bits, from, Vector2.Lerp(seen, hidden, middle)))
                low = middle;
            else
                high = middle;
        }

        return Vector2.Lerp(seen, hidden, low);
    }
}
