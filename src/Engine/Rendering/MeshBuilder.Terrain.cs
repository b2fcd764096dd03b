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
    public static Mesh TerrainChunk(Func<float, float, float> height, Func<Vector3, Vector3, Color> splat, Vector2 origin, float size, int cells, string name = "Terrain")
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
        return builder.ToMesh(name);
    }
}
