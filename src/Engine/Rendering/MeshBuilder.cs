using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// Builds low-poly indexed meshes from simple shapes, each placed by a matrix, so that one mesh can hold a
/// whole part (a hull with its fenders, a wheel with its hub). Triangles are wound clockwise seen from
/// outside; flat faces get their own vertices so edges stay sharp.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    /// <summary>The vertex colour of shapes added from now on.</summary>
    public Color color { get; set; } = Color.white;

    public int vertexCount => positions.Count;

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.SetData(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
        return mesh;
    }

    /// <summary>Adds a vertex (already in mesh space) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// A flat convex polygon (3 or 4 corners in order around it) facing away from <paramref name="inside"/>:
    /// the winding is chosen here, so callers list corners in either direction.
    /// </summary>
    public void AddFacet(ReadOnlySpan<Vector3> corners, Vector3 inside, in Matrix4x4 placement, ReadOnlySpan<Vector2> cornerUvs = default)
    {
        Vector3 normal = Vector3.Normalize(Mesh.FaceNormal(corners[0], corners[1], corners[2]));
        Vector3 centroid = Vector3.Zero;
        foreach (Vector3 corner in corners)
            centroid += corner;
        centroid /= corners.Length;
        bool isReversed = Vector3.Dot(normal, centroid - inside) < 0f;
        if (isReversed)
            normal = -normal;
        Vector3 worldNormal = Vector3.Normalize(Vector3.TransformNormal(normal, placement));
        int first = positions.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 uv = cornerUvs.Length == corners.Length ? cornerUvs[i] : PlanarUv(corners[i], normal);
            AddVertex(Vector3.Transform(corners[i], placement), worldNormal, uv);
        }

        for (int i = 1; i + 1 < corners.Length; i++)
        {
            if (isReversed)
                AddTriangle(first, first + i + 1, first + i);
            else
                AddTriangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>Texture coordinates projected along the face's main axis, one unit per metre.</summary>
    private static Vector2 PlanarUv(Vector3 p, Vector3 normal)
    {
        Vector3 a = Vector3.Abs(normal);
        if (a.X >= a.Y && a.X >= a.Z)
            return new Vector2(p.Z, p.Y);
        if (a.Y >= a.Z)
            return new Vector2(p.X, p.Z);
        return new Vector2(p.X, p.Y);
    }
}
