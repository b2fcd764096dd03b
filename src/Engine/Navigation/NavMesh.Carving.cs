using System.Numerics;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Navigation;

public static partial class NavMesh
{
    private static readonly RuntimeSlot<CarvingState> CarvingSlot = new();

    private static CarvingState carving => CarvingSlot.Value;

    private static List<NavMeshObstacle> Obstacles => carving.Obstacles;
    private static ref NavMeshSnapshot? currentSnapshot => ref carving.currentSnapshot;
    private static ref int snapshotVersion => ref carving.snapshotVersion;
    private static ref bool isCarvingDirty => ref carving.isCarvingDirty;
    private static List<NavMeshSnapshot> Retired => carving.Retired;
    private static List<WalkableBits> SpareCells => carving.SpareCells;

    /// <summary>The mesh with today's carving, rebuilt on first use after a change (main thread); null without a mesh.</summary>
    internal static NavMeshSnapshot? snapshot
    {
        get
        {
            if (isCarvingDirty)
            {
                isCarvingDirty = false;
                if (currentSnapshot is { isCarved: true } replaced)
                    Retired.Add(replaced);
                currentSnapshot = loaded is null ? null : Carve(loaded);
            }

            return currentSnapshot;
        }
    }

    internal static void AddObstacle(NavMeshObstacle obstacle)
    {
        Obstacles.Add(obstacle);
        if (obstacle.carving)
            MarkCarvingChanged();
    }

    internal static void RemoveObstacle(NavMeshObstacle obstacle)
    {
        if (Obstacles.Remove(obstacle) && obstacle.carving)
            MarkCarvingChanged();
    }

    internal static void MarkCarvingChanged() => isCarvingDirty = true;

    private static void ClearObstacles() => Obstacles.Clear();

    private static void CheckMovedObstacles()
    {
        for (int i = 0; i < Obstacles.Count; i++)
        {
            if (Obstacles[i].carving && Obstacles[i].HasMovedSinceCarved())
            {
                MarkCarvingChanged();
                return;
            }
        }
    }

    /// <summary>
    /// A copy of the baked cells without every cell closer to a carving obstacle's footprint than the agent's
    /// radius (plus half a cell, the margin the bake keeps too). The baked data stays untouched.
    /// </summary>
    private static NavMeshSnapshot Carve(NavMeshData baked)
    {
        WalkableBits? walkable = null;
        float reach = baked.settings.agentRadius + baked.cellSize * 0.5f;
        for (int i = 0; i < Obstacles.Count; i++)
        {
            NavMeshObstacle obstacle = Obstacles[i];
            if (!obstacle.carving)
                continue;
            walkable ??= CopyOfCells(baked.walkable);
            obstacle.GetFootprint(out Vector3 center, out Vector2 axisX, out Vector2 halfSize);
            obstacle.RememberCarvedPose();
            CarveFootprint(baked, walkable, center, axisX, halfSize, reach);
        }

        return new NavMeshSnapshot(baked, walkable ?? baked.walkable, ++snapshotVersion);
    }

    /// <summary>
    /// A copy of <paramref name="baked"/> in the cells of a replaced snapshot that no path request uses any more, else
    /// in new ones. PERF: a wreck nudged by a shot is carved again; a fresh copy each time made about 100 kB of garbage,
    /// dozens of times a battle, and the collections that follow.
    /// </summary>
    private static WalkableBits CopyOfCells(WalkableBits baked)
    {
        for (int i = Retired.Count - 1; i >= 0; i--)
        {
            NavMeshSnapshot retired = Retired[i];
            if (retired.requestsInFlight > 0)
                continue;
            Retired.RemoveAt(i);
            if (retired.walkable.width == baked.width && retired.walkable.height == baked.height)
                SpareCells.Add(retired.walkable);
        }

        if (SpareCells.Count == 0)
            return baked.Clone();
        WalkableBits cells = SpareCells[^1];
        SpareCells.RemoveAt(SpareCells.Count - 1);
        cells.CopyFrom(baked);
        return cells;
    }

    /// <summary>Clears the cells whose centres lie within <paramref name="reach"/> metres of a rotated rectangle on the ground.</summary>
    private static void CarveFootprint(NavMeshData baked, WalkableBits walkable, Vector3 center, Vector2 axisX, Vector2 halfSize, float reach)
    {
        var axisZ = new Vector2(-axisX.Y, axisX.X);
        float extent = halfSize.Length() + reach;
        Vector2 low = baked.ToGrid(center.X - extent, center.Z - extent);
        Vector2 high = baked.ToGrid(center.X + extent, center.Z + extent);
        int x0 = Math.Max(1, (int)low.X);
        int y0 = Math.Max(1, (int)low.Y);
        int x1 = Math.Min(walkable.width - 2, (int)high.X);
        int y1 = Math.Min(walkable.height - 2, (int)high.Y);
        float reachSquared = reach * reach;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector3 cell = baked.ToWorld(x + 0.5f, y + 0.5f, 0f);
                var offset = new Vector2(cell.X - center.X, cell.Z - center.Z);
                float outX = MathF.Max(MathF.Abs(Vector2.Dot(offset, axisX)) - halfSize.X, 0f);
                float outZ = MathF.Max(MathF.Abs(Vector2.Dot(offset, axisZ)) - halfSize.Y, 0f);
                if (outX * outX + outZ * outZ <= reachSquared)
                    walkable.Clear(x, y);
            }
        }
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class CarvingState
    {
        public readonly List<NavMeshObstacle> Obstacles = [];

        /// <summary>Carved snapshots since replaced, until their last path request is delivered.</summary>
        public readonly List<NavMeshSnapshot> Retired = [];

        /// <summary>Carved cells no snapshot in use holds, ready for the next carving.</summary>
        public readonly List<WalkableBits> SpareCells = [];

        public NavMeshSnapshot? currentSnapshot;
        public int snapshotVersion;
        public bool isCarvingDirty = true;
    }
}
