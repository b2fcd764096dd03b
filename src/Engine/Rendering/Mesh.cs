using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// Indexed triangles with per-vertex normals, texture coordinates and colours. The backend uploads a mesh
/// on first use and again when <see cref="version"/> changes; a mesh marked dynamic is updated in place,
/// so repeated vertex updates of the same count reuse both the managed and the GPU buffers.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = [];
    private Vector3[] normalArray = [];
    private Vector2[] uvArray = [];
    private Color[] colorArray = [];
    private int[] indexArray = [];
    private Bounds boundsValue;

    public string name { get; set; } = "Mesh";

    public int vertexCount => vertexArray.Length;

    /// <summary>Three indices per triangle, clockwise seen from the front.</summary>
    public int indexCount => indexArray.Length;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds bounds
    {
        get => boundsValue;
        set
        {
            boundsValue = value;
            boundsVersion++;
        }
    }

    /// <summary>Counts changes of <see cref="bounds"/>, so a renderer's world box is worked out again only after one.</summary>
    internal int boundsVersion { get; private set; }

    /// <summary>Vertex positions change often (track deformation): the backend keeps a dynamic buffer for them.</summary>
    public bool isDynamic { get; private set; }

    /// <summary>Grows whenever any data changes.</summary>
    public int version { get; private set; }

    /// <summary>Grows when the vertex or index count changes, which needs a fresh GPU buffer rather than an update.</summary>
    public int layoutVersion { get; private set; }

    public ReadOnlySpan<Vector3> vertices => vertexArray;

    public ReadOnlySpan<Vector3> normals => normalArray;

    public ReadOnlySpan<Vector2> uv => uvArray;

    public ReadOnlySpan<Color> colors => colorArray;

    public ReadOnlySpan<int> triangles => indexArray;

    public void MarkDynamic() => isDynamic = true;

    /// <summary>Replaces the whole mesh. Normals, uvs and colours may be empty (then flat defaults are used).</summary>
    public void SetData(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> vertexNormals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> vertexColors, ReadOnlySpan<int> indices)
    {
        int n = positions.Length;
        if (vertexNormals.Length is not 0 && vertexNormals.Length != n)
            throw new ArgumentException($"{vertexNormals.Length} normals for {n} vertices.", nameof(vertexNormals));
        if (uvs.Length is not 0 && uvs.Length != n)
            throw new ArgumentException($"{uvs.Length} uvs for {n} vertices.", nameof(uvs));
        if (vertexColors.Length is not 0 && vertexColors.Length != n)
            throw new ArgumentException($"{vertexColors.Length} colours for {n} vertices.", nameof(vertexColors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"{indices.Length} indices do not make whole triangles.", nameof(indices));
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)n)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {index} is outside the {n} vertices.");
        }

        vertexArray = positions.ToArray();
        normalArray = vertexNormals.Length == n ? vertexNormals.ToArray() : Fill(n, Vector3.UnitY);
        uvArray = uvs.Length == n ? uvs.ToArray() : new Vector2[n];
        colorArray = vertexColors.Length == n ? vertexColors.ToArray() : Fill(n, Color.white);
        indexArray = indices.ToArray();
        if (vertexNormals.Length == 0 && n > 0)
            RecalculateNormals();
        RecalculateBounds();
        layoutVersion++;
        version++;
    }

    /// <summary>
    /// Moves the vertices without changing their count: copies into the existing buffer, so a per-frame
    /// update allocates nothing. Bounds follow; normals are kept (deformations here are small).
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != vertexArray.Length)
            throw new ArgumentException($"{positions.Length} vertices given, the mesh has {vertexArray.Length}; use SetData to change the count.", nameof(positions));
        positions.CopyTo(vertexArray);
        RecalculateBounds();
        version++;
    }

    /// <summary>Copies the vertex positions into <paramref name="destination"/> (sized to <see cref="vertexCount"/>).</summary>
    public void GetVertices(Span<Vector3> destination) => vertexArray.CopyTo(destination);

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(normalArray);
        for (int i = 0; i < indexArray.Length; i += 3)
        {
            int a = indexArray[i], b = indexArray[i + 1], c = indexArray[i + 2];
            Vector3 face = FaceNormal(vertexArray[a], vertexArray[b], vertexArray[c]);
            normalArray[a] += face;
            normalArray[b] += face;
            normalArray[c] += face;
        }

        for (int i = 0; i < normalArray.Length; i++)
        {
            float length = normalArray[i].Length();
            normalArray[i] = length > 1e-12f ? normalArray[i] / length : Vector3.UnitY;
        }

        version++;
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }

        Vector3 lo = vertexArray[0], hi = vertexArray[0];
        foreach (Vector3 v in vertexArray)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }

        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>A separate copy (a mesh instance) that can be changed without touching this one.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh { name = name + " (Instance)" };
        copy.SetData(vertexArray, normalArray, uvArray, colorArray, indexArray);
        if (isDynamic)
            copy.MarkDynamic();
        return copy;
    }

    /// <summary>
    /// The face normal of a clockwise triangle. The world is left-handed, so clockwise seen from the front
    /// means (b − a) × (c − a) points toward the viewer with the ordinary cross product.
    /// </summary>
    internal static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    private static T[] Fill<T>(int count, T value)
    {
        var array = new T[count];
        Array.Fill(array, value);
        return array;
    }
}
