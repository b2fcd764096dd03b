using System.Numerics;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// One immutable state of the navigation mesh: the baked data with the carved obstacles of the moment
/// removed from its walkable cells. Made on the main thread when carving changes; planning threads keep
/// using the snapshot their query started with, so carving never changes a grid under a running search.
/// </summary>
internal sealed class NavMeshSnapshot
{
    public NavMeshSnapshot(NavMeshData data, WalkableBits walkable, int version)
    {
        this.data = data;
        this.walkable = walkable;
        this.version = version;
    }

    public NavMeshData data { get; }

    public WalkableBits walkable { get; }

    /// <summary>Grows by one with every new snapshot, so caches drawn from a snapshot know when they are stale.</summary>
    public int version { get; }

    /// <summary>Path requests made on this snapshot and not yet delivered (main thread): its cells may be reused only at 0.</summary>
    public int requestsInFlight { get; set; }

    /// <summary>True when the cells are a carved copy of the bake's, not the bake's own.</summary>
    public bool isCarved => !ReferenceEquals(walkable, data.walkable);

    public bool IsWalkable(int index) => walkable.IsWalkable(index % data.gridWidth, index / data.gridWidth);

    /// <summary>
    /// The walkable cell nearest to <paramref name="point"/> (3D distance to the cell's ground square, or with
    /// <paramref name="isAlongGround"/> the distance on the ground, height breaking ties) within
    /// <paramref name="maxDistance"/> metres, optionally only in one region; -1 when there is none.
    /// The returned point is the nearest point of that cell's square, on its ground.
    /// </summary>
    public int FindNearestCell(Vector3 point, float maxDistance, int region, out Vector3 nearest, bool isAlongGround = false)
    {
        // Along the ground, height only separates cells at the same horizontal distance.
        float heightWeight = isAlongGround ? 1e-6f : 1f;
        nearest = default;
        NavMeshData d = data;
        float cellSize = d.cellSize;
        int w = d.gridWidth;
        int h = d.gridHeight;
        Vector2 grid = d.ToGrid(point.X, point.Z);
        // The search centre is the point pulled onto the grid; the lower bound of each ring is measured from it.
        float clampedX = Math.Clamp(grid.X, 1f, w - 1f - 1e-4f);
        float clampedY = Math.Clamp(grid.Y, 1f, h - 1f - 1e-4f);
        float outside = MathF.Sqrt((clampedX - grid.X) * (clampedX - grid.X) + (clampedY - grid.Y) * (clampedY - grid.Y)) * cellSize;
        if (outside > maxDistance)
            return -1;
        int cx = (int)clampedX;
        int cy = (int)clampedY;
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / cellSize) + 1f, Math.Max(w, h));
        float best = maxDistance * maxDistance;
        int bestIndex = -1;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringLow = MathF.Max(0f, (ring - 1) * cellSize - outside);
            if (bestIndex >= 0 && ringLow * ringLow > best)
                break;
            if (ringLow > maxDistance)
                break;
            int yLow = cy - ring, yHigh = cy + ring, xLow = cx - ring, xHigh = cx + ring;
            for (int y = Math.Max(1, yLow); y <= Math.Min(h - 2, yHigh); y++)
            {
                bool isEdgeRow = y == yLow || y == yHigh;
                int xStep = isEdgeRow ? 1 : xHigh - xLow;
                for (int x = xLow; x <= xHigh; x += xStep)
                {
                    if (x < 1 || x > w - 2 || !walkable.IsWalkable(x, y))
                        continue;
                    int index = y * w + x;
                    if (region != 0 && d.regions[index] != region)
                        continue;
                    Vector3 candidate = NearestPointOfCell(grid, x, y, point, d.heights[index]);
                    float dx = candidate.X - point.X;
                    float dy = candidate.Y - point.Y;
                    float dz = candidate.Z - point.Z;
                    float distance = dx * dx + dz * dz + dy * dy * heightWeight;
                    if (distance <= best)
                    {
                        best = distance;
                        bestIndex = index;
                        nearest = candidate;
                    }
                }
            }
        }

        return bestIndex;
    }

    /// <summary>
    /// The point itself (on the cell's ground) when it lies over cell (x, y), else the nearest point of the
    /// cell's square, kept a hair inside so that it maps back to the same cell.
    /// </summary>
    private Vector3 NearestPointOfCell(Vector2 grid, int x, int y, Vector3 point, float ground)
    {
        if (grid.X >= x && grid.X < x + 1 && grid.Y >= y && grid.Y < y + 1)
            return new Vector3(point.X, ground, point.Z);
        const float Inset = 1e-3f;
        return data.ToWorld(Math.Clamp(grid.X, x + Inset, x + 1 - Inset), Math.Clamp(grid.Y, y + Inset, y + 1 - Inset), ground);
    }
}
