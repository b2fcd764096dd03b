/*
 * Gives each triangle of a mesh its own collision shape and finds the axis-aligned box around a
 * set of points.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gravelfront.Engine.Physics;

/// <summary>Helpers shared by the colliders made of triangles.</summary>
internal static class TriangleMeshes
{
    public static void AddTriangles(TriangleMesh mesh, Collider owner, List<RigidBodyShape> output)
    {
        // Each entry of Indices yields one shape, appended to whatever output already holds.
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
            output.Add(new ColliderTriangle(mesh, i, owner));
    }

    public static void Bounds(Vector3[] points, out Vector3 min, out Vector3 max)
    {
        // Starting from the first point keeps the origin out of the box; an empty array gives a
        // zero-size box there.
        min = points.Length == 0 ? Vector3.Zero : points[0];
        max = min;
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
    }
}
