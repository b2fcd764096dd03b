using System.Numerics;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavMeshData"/> from a map's terrain and static scenery. Steps: find each cell's
/// ground (terrain, or scenery ground within the agent's height above it) and what stands on it; mark cells
/// too steep, obstructed or at a ledge higher than a step; shrink the walkable area by the agent's radius
/// with a distance transform; label connected regions. Runs on any thread; the source is only read.
/// </summary>
public static class NavMeshBuilder
{
    public static NavMeshData Build(NavMeshBuildSource source, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        settings ??= new NavMeshBuildSettings();
        settings.Validate();
        float cellSize = settings.cellSize;
        Vector2 extent = source.boundsMax - source.boundsMin;
        int width = (int)MathF.Ceiling(extent.X / cellSize - 1e-4f) + 2;
        int height = (int)MathF.Ceiling(extent.Y / cellSize - 1e-4f) + 2;
        var grid = new BakeGrid(width, height, source.boundsMin, settings);

        if (source.terrainHeight is { } terrain)
            grid.RasterizeTerrain(terrain);
        grid.MarkTerrainAsGround();
        foreach (NavMeshBuildSource.SceneryMesh mesh in source.sceneryMeshes)
            grid.RasterizeMesh(mesh);

        bool[] standable = grid.FindStandableCells();
        float[] clearance = DistanceToBlocked(standable, width, height);
        float keep = settings.agentRadius / cellSize + 0.5f;
        float keepSquared = keep * keep;

        var walkable = new WalkableBits(width, height);
        var heights = new float[width * height];
        int walkableCount = 0;
        for (int i = 0; i < heights.Length; i++)
        {
            float ground = grid.ground[i];
            heights[i] = float.IsFinite(ground) ? ground : 0f;
            if (standable[i] && clearance[i] >= keepSquared)
            {
                walkable.Set(i % width, i / width);
                walkableCount++;
            }
        }

        int[] regions = LabelRegions(walkable);
        return new NavMeshData(settings, source.boundsMin, walkable, heights, regions, walkableCount);
    }

    /// <summary>Squared distance in cells from each cell centre to the nearest cell that is not standable (exact Euclidean transform).</summary>
    private static float[] DistanceToBlocked(bool[] standable, int width, int height)
    {
        const float Far = 1e20f;
        var distance = new float[width * height];
        for (int i = 0; i < distance.Length; i++)
            distance[i] = standable[i] ? Far : 0f;

        int longest = Math.Max(width, height);
        var line = new float[longest];
        var result = new float[longest];
        var sites = new int[longest];
        var bounds = new float[longest + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
                line[y] = distance[y * width + x];
            Transform1D(line, height, result, sites, bounds);
            for (int y = 0; y < height; y++)
                distance[y * width + x] = result[y];
        }

        for (int y = 0; y < height; y++)
        {
            Array.Copy(distance, y * width, line, 0, width);
            Transform1D(line, width, result, sites, bounds);
            Array.Copy(result, 0, distance, y * width, width);
        }

        return distance;
    }

    /// <summary>One pass of the Felzenszwalb–Huttenlocher squared distance transform: the lower envelope of parabolas.</summary>
    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }

        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
                k++;
            float offset = q - v[k];
            d[q] = offset * offset + f[v[k]];
        }
    }

    private static float Intersection(float[] f, int q, int p) => (f[q] + (float)q * q - (f[p] + (float)p * p)) / (2f * (q - p));

    /// <summary>Four-connected regions: a diagonal move needs both side cells free, so diagonals join nothing that sides do not.</summary>
    private static int[] LabelRegions(WalkableBits walkable)
    {
        int width = walkable.width;
        var regions = new int[width * walkable.height];
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < regions.Length; start++)
        {
            if (regions[start] != 0 || !walkable.IsWalkable(start % width, start / width))
                continue;
            next++;
            regions[start] = next;
            stack.Push(start);
            while (stack.TryPop(out int cell))
            {
                int x = cell % width;
                int y = cell / width;
                Visit(x + 1, y);
                Visit(x - 1, y);
                Visit(x, y + 1);
                Visit(x, y - 1);
            }
        }

        return regions;

        void Visit(int x, int y)
        {
            int index = y * width + x;
            if (regions[index] == 0 && walkable.IsWalkable(x, y))
            {
                regions[index] = next;
                stack.Push(index);
            }
        }
    }
}
