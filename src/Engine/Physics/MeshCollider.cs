/*
 * Turns a triangle mesh into collision shapes. SetMesh and the convex setter both end in Rebuild,
 * because the kind of shape depends on the mesh and on the flag. CreateShapes places the vertices
 * with the matrix it is given, then emits either one hull or a set of triangles, and
 * GetSweepSphere measures the same vertices.
 */
using Gravelfront.Engine.SceneGraph;
using System.Numerics;
using Gravelfront.Engine.Platform;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// A collider from triangles in the object's local space: their convex hull on a moving body (or when
/// <see cref="convex"/> is set), the triangles themselves for static scenery.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored] private Vector3[] vertexArray = [];
    [Authored] private int[] indexArray = [];
    [Authored] private bool isConvex;

    public bool convex
    {
        get => isConvex;
        set
        {
            isConvex = value;
            Rebuild();
        }
    }

    public Vector3[] vertices => vertexArray;

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles => indexArray;

    /// <summary>Replaces the mesh; the arrays are kept, not copied.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        // Checked before either field is assigned, so a rejected mesh leaves the old one in place.
        if (meshTriangles.Length % 3 != 0)
            throw new ArgumentException("Triangles need three indices each.", nameof(meshTriangles));
        vertexArray = meshVertices;
        indexArray = meshTriangles;
        Rebuild();
    }

    internal override void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> output)
    {
        if (vertexArray.Length == 0)
            return;
        var placed = new JVector[vertexArray.Length];
        for (int i = 0; i < placed.Length; i++)
            placed[i] = Vector3.Transform(vertexArray[i], toFrame).ToJitter();

        // With no body the pattern is false, so scenery keeps its triangles, as does a kinematic
        // body.
        if (isConvex || body is { isKinematic: false })
        {
            if (!isConvex)
                Debug.LogWarning($"{name}: a mesh collider on a moving body collides as its convex hull", this);
            output.Add(new ColliderShape(HullShapes.Of(placed), JVector.Zero, JMatrix.Identity, this));
            return;
        }

        TriangleMeshes.AddTriangles(TriangleMesh.Create(placed, indexArray, ignoreDegenerated: true), this, output);
    }

    internal override void GetSweepSphere(out Vector3 worldCenter, out float radius)
    {
        TriangleMeshes.Bounds(vertexArray, out Vector3 min, out Vector3 max);
        worldCenter = transform.TransformPoint((min + max) * 0.5f);
        Vector3 extent = Vector3.Abs((max - min) * transform.lossyScale);
        // Half the thinnest side of the scaled bounds: a 2 × 4 × 6 box gives radius 1, and a flat
        // mesh gives 0.
        radius = 0.5f * MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z));
    }
}
