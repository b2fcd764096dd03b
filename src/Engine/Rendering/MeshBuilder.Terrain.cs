using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// One square chunk of a heightmap terrain in world coordinates, <paramref name="cells"/> quads a side.
    /// Normals come from central differences of <paramref name="height"/> (so chunk edges join without a
    /// seam); <paramref name="splat"/> colours each vertex from its position and normal (grass on the flat,
    /// rock on slopes), and uvs run one unit per 8 m for a detail texture.
    /// </summary>
    public static Mesh TerrainChunk(Func<float, float, float> height, Func<Vector3, Vector3, Color> splat, Vector2 origin, float size, int cells, string name = "Terrain") =>
        TerrainGrid(height, splat, origin, size, cells).ToMesh(name);

    /// <summary>The builder of <see cref="TerrainChunk"/>, for <see cref="ToCoarserGrids"/> to make its distant copies from.</summary>
    public static MeshBuilder TerrainGrid(Func<float, float, float> height, Func<Vector3, Vector3, Color> splat, Vector2 origin, float size, int cells)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        var builder = new MeshBuilder();
        float step = size / cells;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float wx = origin.X + x * step, wz = origin.Y + z * step;
                var position = new Vector3(wx, height(wx, wz), wz);
                float dx = height(wx + step, wz) - height(wx - step, wz);
                float dz = height(wx, wz + step) - height(wx, wz - step);
                Vector3 normal = Vector3.Normalize(new Vector3(-dx, 2f * step, -dz));
                builder.color = splat(position, normal);
                builder.AddVertex(position, normal, new Vector2(wx, wz) / 8f);
            }
        }

        builder.AddGridTriangles(0, cells, cells);
        return builder;
    }

    /// <summary>
    /// Coarser copies of the square grid just built (<paramref name="cells"/> quads a side, its vertices row by
    /// row from index 0), one for each of <paramref name="steps"/> fine cells per coarse cell (each a divisor of
    /// <paramref name="cells"/>, coarsest last), as far as the coarse surface stays within
    /// <paramref name="tolerance"/> metres of every fine vertex's height: a cliff keeps its fine cells, whose
    /// shading would streak over coarse ones. They keep every fine vertex of the border, so a coarse chunk
    /// meets any neighbour without a crack: a coarse cell on the border is a fan from its centre over the fine
    /// vertices of its sides. The builder's triangles are replaced by the last copy's.
    /// </summary>
    public Mesh[] ToCoarserGrids(string name, int cells, ReadOnlySpan<int> steps, float tolerance = float.PositiveInfinity)
    {
        var meshes = new List<Mesh>(steps.Length);
        foreach (int step in steps)
        {
            if (step < 2 || cells % step != 0 || step > cells)
                throw new ArgumentOutOfRangeException(nameof(steps), step, $"A coarse step must divide the grid's {cells} cells.");
            if (LargestHeightError(cells, step) > tolerance)
                break;
            indices.Clear();
            AddCoarseGridTriangles(cells, step);
            meshes.Add(ToMesh($"{name} 1/{step}"));
        }

        return [.. meshes];
    }

    /// <summary>Metres between a fine vertex and the coarse cell's bilinear surface, at most, over the grid.</summary>
    private float LargestHeightError(int cells, int step)
    {
        int row = cells + 1;
        float largest = 0f;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                int x0 = Math.Min(x / step * step, cells - step), z0 = Math.Min(z / step * step, cells - step);
                float u = (float)(x - x0) / step, v = (float)(z - z0) / step;
                float h00 = positions[z0 * row + x0].Y, h10 = positions[z0 * row + x0 + step].Y;
                float h01 = positions[(z0 + step) * row + x0].Y, h11 = positions[(z0 + step) * row + x0 + step].Y;
                float coarse = (h00 * (1f - u) + h10 * u) * (1f - v) + (h01 * (1f - u) + h11 * u) * v;
                largest = MathF.Max(largest, MathF.Abs(positions[z * row + x].Y - coarse));
            }
        }

        return largest;
    }

    private void AddCoarseGridTriangles(int cells, int step)
    {
        int row = cells + 1;
        Span<int> ring = stackalloc int[4 * step + 1];
        for (int z = 0; z < cells; z += step)
        {
            for (int x = 0; x < cells; x += step)
            {
                bool isSouth = z == 0, isNorth = z + step == cells, isWest = x == 0, isEast = x + step == cells;
                int a = z * row + x, up = step * row;
                if (!(isSouth || isNorth || isWest || isEast))
                {
                    // Seen from above with +Z up the page and +X right, a → up → right is clockwise.
                    AddTriangle(a, a + up, a + up + step);
                    AddTriangle(a, a + up + step, a + step);
                    continue;
                }

                // Anticlockwise round the cell from its south-west corner, every fine vertex on the chunk's border.
                int count = 0;
                for (int i = 0; i < step; i += isSouth ? 1 : step)
                    ring[count++] = a + i;
                for (int i = 0; i < step; i += isEast ? 1 : step)
                    ring[count++] = a + step + i * row;
                for (int i = 0; i < step; i += isNorth ? 1 : step)
                    ring[count++] = a + up + step - i;
                for (int i = 0; i < step; i += isWest ? 1 : step)
                    ring[count++] = a + up - i * row;
                ring[count] = ring[0];
                int centre = a + step / 2 * row + step / 2;
                for (int i = 0; i < count; i++)
                    AddTriangle(centre, ring[i + 1], ring[i]);
            }
        }
    }
}
