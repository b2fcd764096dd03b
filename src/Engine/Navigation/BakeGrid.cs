using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// The baker's working grid (border included): each cell's ground surface (height and gradient at the
/// centre), the terrain beneath it and the vertical extent of everything else standing in it.
/// </summary>
internal sealed class BakeGrid
{
    /// <summary>Grid units by which a cell is grown for the obstacle overlap test, so a wall lying on a cell border blocks both sides.</summary>
    private const float Touch = 1e-3f;

    private readonly int width;
    private readonly int height;
    private readonly Vector2 origin;
    private readonly float cellSize;
    private readonly float minGroundNormalY;
    private readonly NavMeshBuildSettings settings;
    private readonly float[] terrain;
    private readonly float[] slopeX;
    private readonly float[] slopeZ;
    private readonly bool[] gentle;
    private readonly float[] obstacleLow;
    private readonly float[] obstacleHigh;

    public BakeGrid(int width, int height, Vector2 origin, NavMeshBuildSettings settings)
    {
        this.width = width;
        this.height = height;
        this.origin = origin;
        this.settings = settings;
        cellSize = settings.cellSize;
        minGroundNormalY = MathF.Cos(settings.maxSlope * Mathf.Deg2Rad);
        int count = width * height;
        ground = new float[count];
        terrain = new float[count];
        slopeX = new float[count];
        slopeZ = new float[count];
        gentle = new bool[count];
        obstacleLow = new float[count];
        obstacleHigh = new float[count];
        Array.Fill(ground, float.NegativeInfinity);
        Array.Fill(terrain, float.NegativeInfinity);
        Array.Fill(obstacleLow, float.PositiveInfinity);
        Array.Fill(obstacleHigh, float.NegativeInfinity);
    }

    /// <summary>Height of each cell's ground at its centre, in metres; negative infinity where there is none.</summary>
    public float[] ground { get; }

    /// <summary>Samples the terrain at cell corners: a cell's height is their mean, its slope their gradient.</summary>
    public void RasterizeTerrain(Func<float, float, float> heightAt)
    {
        int cornersX = width - 1;
        int cornersZ = height - 1;
        var corners = new float[cornersX * cornersZ];
        for (int j = 0; j < cornersZ; j++)
        {
            for (int i = 0; i < cornersX; i++)
                corners[j * cornersX + i] = heightAt(origin.X + i * cellSize, origin.Y + j * cellSize);
        }

        float maxGradientSquared = 1f / (minGroundNormalY * minGroundNormalY) - 1f;
        for (int y = 1; y < height - 1; y++)
        {
            for (int x = 1; x < width - 1; x++)
            {
                int c = (y - 1) * cornersX + (x - 1);
                float h00 = corners[c];
                float h10 = corners[c + 1];
                float h01 = corners[c + cornersX];
                float h11 = corners[c + cornersX + 1];
                int index = y * width + x;
                float gx = (h10 + h11 - h00 - h01) / (2f * cellSize);
                float gz = (h01 + h11 - h00 - h10) / (2f * cellSize);
                terrain[index] = (h00 + h10 + h01 + h11) * 0.25f;
                slopeX[index] = gx;
                slopeZ[index] = gz;
                gentle[index] = gx * gx + gz * gz <= maxGradientSquared;
            }
        }
    }

    public void MarkTerrainAsGround() => Array.Copy(terrain, ground, ground.Length);

    public void RasterizeMesh(NavMeshBuildSource.SceneryMesh mesh)
    {
        int[] indices = mesh.indices;
        Vector3[] vertices = mesh.vertices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            RasterizeTriangle(
                Vector3.Transform(vertices[indices[t]], mesh.localToWorld),
                Vector3.Transform(vertices[indices[t + 1]], mesh.localToWorld),
                Vector3.Transform(vertices[indices[t + 2]], mesh.localToWorld));
        }
    }

    /// <summary>
    /// Which cells an agent could stand in before clearance: ground that is gentle enough, with nothing
    /// between a step above it and the agent's head, and no neighbour across a ledge higher than a step.
    /// </summary>
    public bool[] FindStandableCells()
    {
        float step = settings.stepHeight;
        float headroom = settings.agentHeight;
        float half = cellSize * 0.5f;
        var standable = new bool[ground.Length];
        for (int y = 1; y < height - 1; y++)
        {
            for (int x = 1; x < width - 1; x++)
            {
                int i = y * width + x;
                float g = ground[i];
                if (!float.IsFinite(g) || !gentle[i])
                    continue;
                if (obstacleHigh[i] > g + step && obstacleLow[i] < g + headroom)
                    continue;
                float eastEdge = g + slopeX[i] * half;
                float westEdge = g - slopeX[i] * half;
                float northEdge = g + slopeZ[i] * half;
                float southEdge = g - slopeZ[i] * half;
                if (IsLedge(i + 1, eastEdge, -slopeX[i + 1] * half, step)
                    || IsLedge(i - 1, westEdge, slopeX[i - 1] * half, step)
                    || IsLedge(i + width, northEdge, -slopeZ[i + width] * half, step)
                    || IsLedge(i - width, southEdge, slopeZ[i - width] * half, step))
                    continue;
                standable[i] = true;
            }
        }

        return standable;
    }

    /// <summary>
    /// True when the neighbour's ground at the shared edge differs from ours by more than a step, or it has
    /// none. The map's border is no ledge: the clearance from the map's edge is kept by the border cells alone.
    /// </summary>
    private bool IsLedge(int neighbour, float ourEdge, float theirOffset, float step)
    {
        float other = ground[neighbour];
        if (float.IsFinite(other))
            return MathF.Abs(other + theirOffset - ourEdge) > step;
        int x = neighbour % width;
        int y = neighbour / width;
        return x > 0 && y > 0 && x < width - 1 && y < height - 1;
    }

    private void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        float length = normal.Length();
        if (length < 1e-9f)
            return;
        float normalY = MathF.Abs(normal.Y) / length;

        // Triangle bounds in grid units (the border is cell 0).
        float ax = GridX(a.X), az = GridZ(a.Z), bx = GridX(b.X), bz = GridZ(b.Z), cx = GridX(c.X), cz = GridZ(c.Z);
        int x0 = Math.Max(1, (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, cx)) - Touch));
        int x1 = Math.Min(width - 2, (int)MathF.Floor(MathF.Max(ax, MathF.Max(bx, cx)) + Touch));
        int z0 = Math.Max(1, (int)MathF.Floor(MathF.Min(az, MathF.Min(bz, cz)) - Touch));
        int z1 = Math.Min(height - 2, (int)MathF.Floor(MathF.Max(az, MathF.Max(bz, cz)) + Touch));
        if (x0 > x1 || z0 > z1)
            return;

        if (normalY >= minGroundNormalY)
            RasterizeGround(a, normal, ax, az, bx, bz, cx, cz, x0, x1, z0, z1);
        else
            RasterizeObstacle(a, b, c, normal, ax, az, bx, bz, cx, cz, x0, x1, z0, z1);
    }

    /// <summary>
    /// A gentle triangle is ground at the cell centres it covers, unless it lies higher than the agent's
    /// height above the terrain: then it is overhead (a canopy, a roof, a bridge deck) and only limits headroom.
    /// </summary>
    private void RasterizeGround(Vector3 a, Vector3 normal, float ax, float az, float bx, float bz, float cx, float cz, int x0, int x1, int z0, int z1)
    {
        float gradientX = -normal.X / normal.Y;
        float gradientZ = -normal.Z / normal.Y;
        float area = Cross(bx - ax, bz - az, cx - ax, cz - az);
        for (int z = z0; z <= z1; z++)
        {
            float pz = z + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float w0 = Cross(bx - ax, bz - az, px - ax, pz - az) * area;
                float w1 = Cross(cx - bx, cz - bz, px - bx, pz - bz) * area;
                float w2 = Cross(ax - cx, az - cz, px - cx, pz - cz) * area;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                    continue;
                int i = z * width + x;
                float worldX = origin.X + (x - 0.5f) * cellSize;
                float worldZ = origin.Y + (z - 0.5f) * cellSize;
                float y = a.Y + gradientX * (worldX - a.X) + gradientZ * (worldZ - a.Z);
                bool isOverhead = float.IsFinite(terrain[i]) && y > terrain[i] + settings.agentHeight;
                if (isOverhead)
                {
                    AddObstacle(i, y, y);
                }
                else if (y > ground[i])
                {
                    ground[i] = y;
                    slopeX[i] = gradientX;
                    slopeZ[i] = gradientZ;
                    gentle[i] = true;
                }
            }
        }
    }

    /// <summary>A steep triangle obstructs every cell its outline overlaps, over its height range within that cell.</summary>
    private void RasterizeObstacle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, float ax, float az, float bx, float bz, float cx, float cz, int x0, int x1, int z0, int z1)
    {
        float low = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        float high = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        bool hasPlaneHeight = MathF.Abs(normal.Y) > 0.05f * normal.Length();
        float gradientX = hasPlaneHeight ? -normal.X / normal.Y * cellSize : 0f;
        float gradientZ = hasPlaneHeight ? -normal.Z / normal.Y * cellSize : 0f;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!Overlaps(ax, az, bx, bz, cx, cz, x, z))
                    continue;
                float cellLow = low;
                float cellHigh = high;
                if (hasPlaneHeight)
                {
                    // Plane heights at the cell's corners bound the triangle's height over the cell.
                    float at00 = a.Y + gradientX * (x - ax) + gradientZ * (z - az);
                    float cornerLow = at00 + MathF.Min(0f, gradientX) + MathF.Min(0f, gradientZ);
                    float cornerHigh = at00 + MathF.Max(0f, gradientX) + MathF.Max(0f, gradientZ);
                    cellLow = MathF.Max(low, cornerLow);
                    cellHigh = MathF.Min(high, cornerHigh);
                }

                AddObstacle(z * width + x, cellLow, cellHigh);
            }
        }
    }

    private void AddObstacle(int index, float low, float high)
    {
        obstacleLow[index] = MathF.Min(obstacleLow[index], low);
        obstacleHigh[index] = MathF.Max(obstacleHigh[index], high);
    }

    /// <summary>Separating-axis test of the triangle's outline against the square of cell (x, z), borders included.</summary>
    private static bool Overlaps(float ax, float az, float bx, float bz, float cx, float cz, int x, int z)
    {
        float minX = x - Touch, maxX = x + 1 + Touch, minZ = z - Touch, maxZ = z + 1 + Touch;
        if (MathF.Max(ax, MathF.Max(bx, cx)) < minX || MathF.Min(ax, MathF.Min(bx, cx)) > maxX
            || MathF.Max(az, MathF.Max(bz, cz)) < minZ || MathF.Min(az, MathF.Min(bz, cz)) > maxZ)
            return false;
        return !SeparatesAlongEdgeNormal(ax, az, bx, bz, cx, cz, minX, maxX, minZ, maxZ)
            && !SeparatesAlongEdgeNormal(bx, bz, cx, cz, ax, az, minX, maxX, minZ, maxZ)
            && !SeparatesAlongEdgeNormal(cx, cz, ax, az, bx, bz, minX, maxX, minZ, maxZ);
    }

    private static bool SeparatesAlongEdgeNormal(float px, float pz, float qx, float qz, float rx, float rz, float minX, float maxX, float minZ, float maxZ)
    {
        float nx = qz - pz;
        float nz = px - qx;
        if (nx == 0f && nz == 0f)
            return false;
        float edge = nx * px + nz * pz;
        float other = nx * rx + nz * rz;
        float triangleLow = MathF.Min(edge, other);
        float triangleHigh = MathF.Max(edge, other);
        float center = nx * (minX + maxX) * 0.5f + nz * (minZ + maxZ) * 0.5f;
        float reach = (MathF.Abs(nx) * (maxX - minX) + MathF.Abs(nz) * (maxZ - minZ)) * 0.5f;
        return center + reach < triangleLow || center - reach > triangleHigh;
    }

    private static float Cross(float ux, float uz, float vx, float vz) => ux * vz - uz * vx;

    private float GridX(float worldX) => (worldX - origin.X) / cellSize + 1f;

    private float GridZ(float worldZ) => (worldZ - origin.Y) / cellSize + 1f;
}
