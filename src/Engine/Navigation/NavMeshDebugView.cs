using System.Numerics;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// What the renderer's debug drawing shows of navigation, as plain lines and cells (off by default).
/// The walkable area is drawn as its outline: a few thousand segments for a whole map instead of hundreds
/// of thousands of cells, and the holes that carving cuts show up the same way. Cells near a point are
/// offered too, for a filled close-up. Main thread.
/// </summary>
public static class NavMeshDebugView
{
    private static readonly RuntimeSlot<DebugViewState> DebugViewSlot = new();

    private static DebugViewState debugView => DebugViewSlot.Value;

    /// <summary>Height above the ground at which lines are placed, in metres, so that they are not buried in it.</summary>
    public const float Lift = 0.15f;

    /// <summary>Outline runs are merged while the ground stays within this height of the run's start, in metres.</summary>
    private const float MergeHeight = 0.25f;

    private static List<NavMeshDebugLine> Outline => debugView.Outline;
    private static ref NavMeshSnapshot? outlineOf => ref debugView.outlineOf;

    public static bool enabled
    {
        get => debugView.enabled;
        set => debugView.enabled = value;
    }

    /// <summary>Appends the outline of the walkable area and every path worth showing to <paramref name="lines"/>.</summary>
    public static void CollectLines(List<NavMeshDebugLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        NavMeshSnapshot? current = NavMesh.snapshot;
        if (current is null)
            return;
        if (!ReferenceEquals(current, outlineOf))
        {
            BuildOutline(current);
            outlineOf = current;
        }

        lines.AddRange(Outline);
        List<NavMeshAgent> agents = NavMesh.agents;
        for (int i = 0; i < agents.Count; i++)
        {
            if (agents[i].path is { } path)
                AddPath(path, lines);
        }

        AddPath(NavMesh.lastCalculatedPath, lines);
    }

    /// <summary>Appends the ground centre of every walkable cell within <paramref name="radius"/> metres (horizontally) of <paramref name="center"/>.</summary>
    public static void CollectCells(Vector3 center, float radius, List<Vector3> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        NavMeshSnapshot? current = NavMesh.snapshot;
        if (current is null)
            return;
        NavMeshData data = current.data;
        Vector2 low = data.ToGrid(center.X - radius, center.Z - radius);
        Vector2 high = data.ToGrid(center.X + radius, center.Z + radius);
        int x0 = Math.Max(1, (int)low.X);
        int y0 = Math.Max(1, (int)low.Y);
        int x1 = Math.Min(data.gridWidth - 2, (int)high.X);
        int y1 = Math.Min(data.gridHeight - 2, (int)high.Y);
        float radiusSquared = radius * radius;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!current.walkable.IsWalkable(x, y))
                    continue;
                Vector3 cell = data.CellCenter(y * data.gridWidth + x);
                float dx = cell.X - center.X;
                float dz = cell.Z - center.Z;
                if (dx * dx + dz * dz <= radiusSquared)
                    cells.Add(cell);
            }
        }
    }

    private static void AddPath(NavMeshPath path, List<NavMeshDebugLine> lines)
    {
        var up = new Vector3(0f, Lift, 0f);
        for (int i = 1; i < path.cornerCount; i++)
            lines.Add(new NavMeshDebugLine(path.GetCorner(i - 1) + up, path.GetCorner(i) + up, NavMeshDebugLineKind.Path));
    }

    /// <summary>Cell sides between walkable and blocked cells, merged into runs along rows and columns.</summary>
    private static void BuildOutline(NavMeshSnapshot snapshot)
    {
        Outline.Clear();
        NavMeshData data = snapshot.data;
        WalkableBits walkable = snapshot.walkable;
        int width = data.gridWidth;
        int height = data.gridHeight;
        for (int side = -1; side <= 1; side += 2)
        {
            // Sides facing -z / +z, walked along each row.
            for (int y = 1; y < height - 1; y++)
            {
                float edgeY = side < 0 ? y : y + 1;
                int runStart = -1;
                for (int x = 1; x < width; x++)
                {
                    bool isEdge = x < width - 1 && walkable.IsWalkable(x, y) && !walkable.IsWalkable(x, y + side);
                    if (runStart >= 0 && (!isEdge || MathF.Abs(data.heights[y * width + x] - data.heights[y * width + runStart]) > MergeHeight))
                    {
                        AddEdge(data, runStart, edgeY, x, edgeY, y * width + runStart, y * width + x - 1);
                        runStart = -1;
                    }

                    if (isEdge && runStart < 0)
                        runStart = x;
                }
            }

            // Sides facing -x / +x, walked along each column.
            for (int x = 1; x < width - 1; x++)
            {
                float edgeX = side < 0 ? x : x + 1;
                int runStart = -1;
                for (int y = 1; y < height; y++)
                {
                    bool isEdge = y < height - 1 && walkable.IsWalkable(x, y) && !walkable.IsWalkable(x + side, y);
                    if (runStart >= 0 && (!isEdge || MathF.Abs(data.heights[y * width + x] - data.heights[runStart * width + x]) > MergeHeight))
                    {
                        AddEdge(data, edgeX, runStart, edgeX, y, runStart * width + x, (y - 1) * width + x);
                        runStart = -1;
                    }

                    if (isEdge && runStart < 0)
                        runStart = y;
                }
            }
        }
    }

    private static void AddEdge(NavMeshData data, float fromX, float fromY, float toX, float toY, int fromCell, int toCell)
    {
        Vector3 start = data.ToWorld(fromX, fromY, data.heights[fromCell] + Lift);
        Vector3 end = data.ToWorld(toX, toY, data.heights[toCell] + Lift);
        Outline.Add(new NavMeshDebugLine(start, end, NavMeshDebugLineKind.WalkableEdge));
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class DebugViewState
    {
        public readonly List<NavMeshDebugLine> Outline = [];
        public NavMeshSnapshot? outlineOf;
        public bool enabled;
    }
}
