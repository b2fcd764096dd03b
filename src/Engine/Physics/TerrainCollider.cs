using Gravelfront.Engine.SceneGraph;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// Ground from a height field: sample (x, z) stands at local (x × cellSize, heights[z, x], z × cellSize),
/// so the field covers +X and +Z from the object's origin. Always static scenery.
/// </summary>
public sealed class TerrainCollider : Collider
{
    [Authored] private float[,] heightValues = new float[0, 0];
    [Authored] private float cellSizeValue = 1f;

    /// <summary>Heights in metres, indexed [z, x].</summary>
    public float[,] heights => heightValues;

    /// <summary>Distance between neighbouring samples in metres.</summary>
    public float cellSize => cellSizeValue;

    /// <summary>Replaces the field; the array is kept, not copied.</summary>
    public void SetHeights(float[,] fieldHeights, float fieldCellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fieldCellSize);
        heightValues = fieldHeights;
        cellSizeValue = fieldCellSize;
        Rebuild();
    }

    /// <summary>The ground height (local metres) at a local point, interpolated across the triangle under it.</summary>
    public float SampleHeight(float localX, float localZ)
    {
        int rows = heightValues.GetLength(0);
        int columns = heightValues.GetLength(1);
        if (rows < 2 || columns < 2)
            return 0f;
        float fx = Math.Clamp(localX / cellSizeValue, 0f, columns - 1.0001f);
        float fz = Math.Clamp(localZ / cellSizeValue, 0f, rows - 1.0001f);
        int x = (int)fx;
        int z = (int)fz;
        float u = fx - x;
        float v = fz - z;
        float h00 = heightValues[z, x];
        float h10 = heightValues[z, x + 1];
        float h01 = heightValues[z + 1, x];
        float h11 = heightValues[z + 1, x + 1];
        // Each cell is split along its (x+1, z)-(x, z+1) diagonal, as the triangles are.
        return u + v <= 1f
            ? h00 + ((h10 - h00) * u) + ((h01 - h00) * v)
            : h11 + ((h01 - h11) * (1f - u)) + ((h10 - h11) * (1f - v));
    }

    internal override void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> output)
    {
        int rows = heightValues.GetLength(0);
        int columns = heightValues.GetLength(1);
        if (rows < 2 || columns < 2)
            return;
        var points = new JVector[rows * columns];
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
                points[(z * columns) + x] = Vector3.Transform(new Vector3(x * cellSizeValue, heightValues[z, x], z * cellSizeValue), toFrame).ToJitter();
        }

        var indices = new int[(rows - 1) * (columns - 1) * 6];
        int write = 0;
        for (int z = 0; z < rows - 1; z++)
        {
            for (int x = 0; x < columns - 1; x++)
            {
                int i00 = (z * columns) + x;
                int i10 = i00 + 1;
                int i01 = i00 + columns;
                int i11 = i01 + 1;
                // Wound so that the face normal points up.
                indices[write++] = i00;
                indices[write++] = i01;
                indices[write++] = i10;
                indices[write++] = i10;
                indices[write++] = i01;
                indices[write++] = i11;
            }
        }

        TriangleMeshes.AddTriangles(TriangleMesh.Create(points, indices, ignoreDegenerated: true), this, output);
    }

    internal override void GetSweepSphere(out Vector3 worldCenter, out float radius)
    {
        worldCenter = transform.position;
        radius = 0f;
    }
}
