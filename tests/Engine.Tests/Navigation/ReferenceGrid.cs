/*
 * Spreads outward from one cell in order of distance until the target comes off the queue, so a
 * test can hold a planned path against an exact length. Cells are flat indices, y * width + x, and
 * the call keeps its state in locals.
 */
using Gravelfront.Engine.Navigation;

namespace Gravelfront.Engine.Tests.Navigation;

/// <summary>A plain Dijkstra over the walkable cells with the same moves as the planner, as a yardstick.</summary>
internal static class ReferenceGrid
{
    /// <summary>Shortest eight-way distance in cells (a diagonal needs both side cells free); infinity when unreachable.</summary>
    public static float ShortestDistance(WalkableBits walkable, int from, int to)
    {
        int width = walkable.width;
        var distance = new float[width * walkable.height];
        Array.Fill(distance, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        distance[from] = 0f;
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out int cell, out float d))
        {
            // The queue cannot lower a priority, so an improved cell is queued again; its older
            // entry, with the larger distance, is dropped here.
            if (d > distance[cell])
                continue;
            if (cell == to)
                return d;
            int x = cell % width;
            int y = cell / width;
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    // This test must come before the index is formed: x + dx can equal width, and
                    // the flat index would then name a cell in the next row.
                    if ((dx == 0 && dy == 0) || !walkable.IsWalkable(x + dx, y + dy))
                        continue;
                    if (dx != 0 && dy != 0 && (!walkable.IsWalkable(x + dx, y) || !walkable.IsWalkable(x, y + dy)))
                        continue;
                    float next = d + (dx != 0 && dy != 0 ? MathF.Sqrt(2f) : 1f);
                    int neighbour = (y + dy) * width + x + dx;
                    if (next < distance[neighbour])
                    {
                        distance[neighbour] = next;
                        queue.Enqueue(neighbour, next);
                    }
                }
            }
        }

        return float.PositiveInfinity;
    }
}
