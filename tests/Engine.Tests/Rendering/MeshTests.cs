/*
 * Checks the geometry that MeshBuilder makes and the rules Mesh keeps for its buffers. The shape
 * tests walk the index list three at a time and take the cross product of two edges, whose
 * direction gives the facing and whose length is twice the triangle's area. The terrain tests do
 * the same for a full grid and for the coarser copies derived from it, and the rest cover vertex
 * updates, rejected input and texture coordinates along an extrusion.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps the allocation
/// measurement apart from the other tests in it.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class MeshTests
{
    /// <summary>
    /// A shape added here must be closed and lie around the origin so that each face looks away
    /// from it, since the test takes the direction from the origin as outward.
    /// </summary>
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2f, 1f, 3f)) },
        { "bevelled box", MeshBuilder.BevelledBox(new Vector3(2f, 1f, 3f), 0.1f) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 10) },
        { "wheel", MeshBuilder.Wheel(0.4f, 0.3f) },
        { "sphere", MeshBuilder.Sphere(1f, 10, 6) },
        { "cone", MeshBuilder.Cone(1f, 2f, 8) },
    };

    /// <summary>Closed shapes centred on the origin: every triangle must face away from it (clockwise from outside).</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapes_AreWoundToFaceOutward_WithNormalsAgreeing(string shape, Mesh mesh)
    {
        ReadOnlySpan<Vector3> v = mesh.vertices;
        ReadOnlySpan<int> t = mesh.triangles;
        Assert.True(t.Length > 0, shape);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // With this winding the cross product points out of the solid, so both dot products
            // below must be positive.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // A triangle collapsed to a line or point has no usable direction, so slivers whose
            // cross product is shorter than 1e-6 are passed over.
            if (face.LengthSquared() < 1e-12f)
                continue;
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape}: triangle {i / 3} faces inward");
            // Only the normal at the triangle's first corner is compared.
            Assert.True(Vector3.Dot(face, mesh.normals[t[i]]) > 0f, $"{shape}: normal of triangle {i / 3} disagrees");
        }
    }

    [Fact]
    public void Plane_AndTerrain_FaceUp_AndTerrainNormalsFollowTheSlope()
    {
        Mesh plane = MeshBuilder.Plane(4f, 4f, 2);
        ReadOnlySpan<int> t = plane.triangles;
        Vector3 face = Vector3.Cross(plane.vertices[t[1]] - plane.vertices[t[0]], plane.vertices[t[2]] - plane.vertices[t[0]]);
        Assert.True(face.Y > 0f);

        // Ground rising toward +X: normals lean back toward −X.
        Mesh terrain = MeshBuilder.TerrainChunk((x, z) => x * 0.5f, (p, n) => Color.white, Vector2.Zero, 10f, 5);
        // Five cells a side need six vertices a side, 6 * 6 = 36.
        Assert.Equal(36, terrain.vertexCount);
        // Index 14 is 2 * 6 + 2, an inner vertex with neighbours on all sides. For a slope of 0.5
        // its normal is (-0.5, 1, 0) normalised, about (-0.447, 0.894, 0).
        Vector3 normal = terrain.normals[14];
        Assert.True(normal.X < -0.4f && normal.Y > 0.8f, normal.ToString());
        // X and Z run from 0 to 10 and the height from 0 to 5, so the second argument is the half
        // size.
        Assert.Equal(new Bounds(new Vector3(5f, 2.5f, 5f), new Vector3(5f, 2.5f, 5f)), terrain.bounds);
    }

    /// <summary>
    /// A distant copy must cover its chunk exactly once, facing up like the full grid (a hole or a fold shows
    /// as a speck of sky or a dark seam), and keep every fine vertex of the border, where the neighbour's
    /// copy of another level meets it.
    /// </summary>
    [Theory]
    [InlineData(8, 2)]
    [InlineData(8, 4)]
    [InlineData(32, 4)]
    [InlineData(4, 4)]
    public void CoarserGrids_CoverTheChunkOnce_FacingUp_AndKeepEveryBorderVertex(int cells, int step)
    {
        const float Size = 40f;
        MeshBuilder grid = MeshBuilder.TerrainGrid((x, z) => MathF.Sin(x * 0.3f) * 3f + z * 0.2f, (p, n) => Color.white, new Vector2(-20f, 10f), Size, cells);
        Mesh full = grid.ToMesh("Full");
        Mesh coarse = grid.ToCoarserGrids("Chunk", cells, [step])[0];

        ReadOnlySpan<Vector3> v = coarse.vertices;
        ReadOnlySpan<int> t = coarse.triangles;
        // A coarser copy keeps the full vertex list and differs in its triangles, so an index
        // means the same vertex in both meshes.
        Assert.Equal(full.vertexCount, coarse.vertexCount);
        Assert.InRange(t.Length, 3, full.triangles.Length - 3);
        double area = 0;
        var used = new HashSet<int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The Y part of the cross product is twice the area the triangle covers seen from
            // above, whatever its slope.
            float up = Vector3.Cross(b - a, c - a).Y;
            Assert.True(up > 0f, $"triangle {i / 3} faces down or is flat");
            area += up / 2.0;
            used.Add(t[i]);
            used.Add(t[i + 1]);
            used.Add(t[i + 2]);
        }

        // As each part is positive, a hole would lower the sum below 40 * 40 = 1600 and a fold
        // would raise it.
        Assert.Equal(Size * Size, area, 0.01);
        int row = cells + 1;
        for (int k = 0; k <= cells; k++)
        {
            // First row, last row, first column, last column. With 8 cells a row has 9 vertices,
            // so k = 3 gives 3, 75, 27 and 35.
            foreach (int border in (int[])[k, cells * row + k, k * row, k * row + cells])
                Assert.Contains(border, used);
        }
    }

    [Fact]
    public void CoarserGrids_StopAtTheFirstStepThatStraysBeyondTheTolerance()
    {
        // A slope is the same surface at any step; a 3 m bump of two cells' width vanishes at a step of four.
        MeshBuilder slope = MeshBuilder.TerrainGrid((x, z) => x * 0.5f - z * 0.2f, (p, n) => Color.white, Vector2.Zero, 16f, 16);
        Assert.Equal(2, slope.ToCoarserGrids("Slope", 16, [2, 4], tolerance: 0.01f).Length);
        MeshBuilder bump = MeshBuilder.TerrainGrid((x, z) => MathF.Abs(x - 6f) < 1.5f && MathF.Abs(z - 6f) < 1.5f ? 3f : 0f, (p, n) => Color.white, Vector2.Zero, 16f, 16);
        // The step of 4 already strays by 3 m, more than 0.5, so nothing is returned; with 3.5
        // allowed, both steps pass.
        Assert.Empty(bump.ToCoarserGrids("Bump", 16, [4, 8], tolerance: 0.5f));
        Assert.Equal(2, bump.ToCoarserGrids("Bump", 16, [4, 8], tolerance: 3.5f).Length);
    }

    [Fact]
    public void CoarserGrids_RejectAStepThatDoesNotDivideTheGrid()
    {
        MeshBuilder grid = MeshBuilder.TerrainGrid((x, z) => 0f, (p, n) => Color.white, Vector2.Zero, 10f, 6);
        // 6 is not a multiple of 4. A step of 1 divides it but is refused as well, as it would
        // only repeat the full grid.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.ToCoarserGrids("Chunk", 6, [4]));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.ToCoarserGrids("Chunk", 6, [1]));
    }

    [Fact]
    public void SetVertices_ReusesTheBuffer_MovesTheBounds_AndRejectsAnotherCount()
    {
        Mesh mesh = MeshBuilder.Box(Vector3.One);
        mesh.MarkDynamic();
        // Two counters: layoutVersion must stay when only positions change, while version must
        // rise so that a change can be noticed.
        int layout = mesh.layoutVersion, version = mesh.version;
        var moved = new Vector3[mesh.vertexCount];
        mesh.GetVertices(moved);
        for (int i = 0; i < moved.Length; i++)
            moved[i].Y += 2f;

        // Once before counting: the runtime makes a service's state on its first use, which is not the buffer's cost.
        mesh.SetVertices(moved);
        long before = GC.GetAllocatedBytesForCurrentThread();
        mesh.SetVertices(moved);
        // The second reading is taken while the arguments are evaluated, so what Assert itself
        // allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(layout, mesh.layoutVersion);
        Assert.True(mesh.version > version);
        // The box was centred on 0 and raised by 2. The second SetVertices passes the same
        // positions, so they do not add up.
        Assert.Equal(2f, mesh.bounds.center.Y, 5);
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[3]));
    }

    [Fact]
    public void SetData_RejectsBrokenTriangles()
    {
        var mesh = new Mesh();
        Vector3[] points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // Three points allow the indices 0 to 2, so 3 is out of range; the next call has two
        // indices, which do not make a whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetData(points, [], [], [], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(points, [], [], [], [0, 1]));
        mesh.SetData(points, [], [], [], [0, 2, 1]);
        // Clockwise seen from −Z, so the computed normal faces −Z.
        Assert.Equal(-Vector3.UnitZ, mesh.normals[0]);
    }

    [Fact]
    public void Extrusion_RunsTheTextureAlongThePath()
    {
        var builder = new MeshBuilder();
        // A loop 2 wide and 1 high. Its length is 1 + 2 + 1 + 2 = 6, counting the closing edge,
        // and V must reach that length; left open it would stop at 4.
        Vector2[] loop = [new(-1f, 0f), new(-1f, 1f), new(1f, 1f), new(1f, 0f)];
        builder.AddExtrusion(loop, isClosed: true, width: 0.4f, thickness: 0.05f, Matrix4x4.Identity);
        Mesh track = builder.ToMesh("Track");
        float longest = 0f;
        foreach (Vector2 uv in track.uv)
            longest = MathF.Max(longest, uv.Y);
        Assert.Equal(6f, longest, 4);
        Assert.Equal(0.4f, track.bounds.size.X, 4);
    }
}
