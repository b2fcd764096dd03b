using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// A map's ground as a square height field centred on the world origin. Everything that needs the ground
/// (the drawn chunks, the terrain collider, the scatter, the navigation bake, the loading picture) reads
/// these samples and interpolates them the way the collider's triangles do, so they all agree.
/// </summary>
public sealed class MapTerrain
{
    public const float Size = 600f;
    public const int ChunksPerSide = 6;

    /// <summary>Quads per chunk side: the renderer benchmark's budget of 36 chunks of 32 × 32.</summary>
    public const int CellsPerChunk = 32;

    public const int Cells = ChunksPerSide * CellsPerChunk;

    /// <summary>Distance between samples, in metres.</summary>
    public const float CellSize = Size / Cells;

    public const float Half = Size / 2f;

    /// <summary>
    /// Fine cells per coarse cell of a chunk's distant copies (half and quarter resolution), drawn from
    /// <see cref="DistantMeshStep"/> and twice that from the camera: far ground is most of a frame's
    /// triangles, and a software rasteriser pays for each on the main thread.
    /// </summary>
    public static ReadOnlySpan<int> DistantSteps => [2, 4];

    /// <summary>Metres from the camera to a chunk's box per step down its distant copies.</summary>
    public const float DistantMeshStep = 100f;

    /// <summary>Metres a distant copy may stray from the samples' heights; a rougher chunk keeps its finer copies.</summary>
    public const float DistantMeshTolerance = 0.5f;

    private readonly float[,] samples = new float[Cells + 1, Cells + 1];

    /// <param name="height">Ground height in metres at a world (x, z); sampled once per grid point.</param>
    public MapTerrain(Func<float, float, float> height)
    {
        ArgumentNullException.ThrowIfNull(height);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int z = 0; z <= Cells; z++)
        {
            for (int x = 0; x <= Cells; x++)
            {
                float h = height(-Half + x * CellSize, -Half + z * CellSize);
                samples[z, x] = h;
                lowest = MathF.Min(lowest, h);
                highest = MathF.Max(highest, h);
            }
        }

        minHeight = lowest;
        maxHeight = highest;
    }

    /// <summary>Heights indexed [z, x], sample (0, 0) at world (−Half, −Half): the terrain collider's layout.</summary>
    public float[,] heights => samples;

    public float minHeight { get; }

    public float maxHeight { get; }

    /// <summary>Ground height at a world (x, z), across the same triangles as the collider; clamped to the map's edge.</summary>
    public float Height(float x, float z)
    {
        float fx = Math.Clamp((x + Half) / CellSize, 0f, Cells - 0.0001f);
        float fz = Math.Clamp((z + Half) / CellSize, 0f, Cells - 0.0001f);
        int ix = (int)fx, iz = (int)fz;
        float u = fx - ix, v = fz - iz;
        float h00 = samples[iz, ix], h10 = samples[iz, ix + 1], h01 = samples[iz + 1, ix], h11 = samples[iz + 1, ix + 1];
        return u + v <= 1f
            ? h00 + ((h10 - h00) * u) + ((h01 - h00) * v)
            : h11 + ((h01 - h11) * (1f - u)) + ((h10 - h11) * (1f - v));
    }

    /// <summary>Upward ground normal at a world (x, z), from central differences over one cell.</summary>
    public Vector3 Normal(float x, float z)
    {
        float dx = Height(x + CellSize, z) - Height(x - CellSize, z);
        float dz = Height(x, z + CellSize) - Height(x, z - CellSize);
        return Vector3.Normalize(new Vector3(-dx, 2f * CellSize, -dz));
    }

    /// <summary>Ground slope at a world (x, z), in degrees.</summary>
    public float Slope(float x, float z) => MathF.Acos(Math.Clamp(Normal(x, z).Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>A world point on the ground.</summary>
    public Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);

    public static bool Contains(float x, float z, float margin = 0f) =>
        MathF.Abs(x) <= Half - margin && MathF.Abs(z) <= Half - margin;

    /// <summary>
    /// One drawn chunk: its vertices are the samples, its triangles split like the collider's; <paramref name="distant"/>
    /// gets its coarser copies (see <see cref="DistantSteps"/>).
    /// </summary>
    public Mesh BuildChunk(int chunkX, int chunkZ, Func<Vector3, Vector3, Color> splat, out Mesh[] distant)
    {
        var builder = new MeshBuilder();
        int x0 = chunkX * CellsPerChunk, z0 = chunkZ * CellsPerChunk;
        for (int z = 0; z <= CellsPerChunk; z++)
        {
            for (int x = 0; x <= CellsPerChunk; x++)
            {
                float wx = -Half + (x0 + x) * CellSize, wz = -Half + (z0 + z) * CellSize;
                var position = new Vector3(wx, samples[z0 + z, x0 + x], wz);
                Vector3 normal = Normal(wx, wz);
                builder.color = splat(position, normal);
                builder.AddVertex(position, normal, new Vector2(wx, wz) / 8f);
            }
        }

        const int Row = CellsPerChunk + 1;
        for (int z = 0; z < CellsPerChunk; z++)
        {
            for (int x = 0; x < CellsPerChunk; x++)
            {
                int i00 = z * Row + x, i10 = i00 + 1, i01 = i00 + Row, i11 = i01 + 1;
                builder.AddTriangle(i00, i01, i10);
                builder.AddTriangle(i10, i01, i11);
            }
        }

        string name = $"Terrain{chunkX}_{chunkZ}";
        Mesh mesh = builder.ToMesh(name);
        distant = builder.ToCoarserGrids(name, CellsPerChunk, DistantSteps, DistantMeshTolerance);
        return mesh;
    }
}
