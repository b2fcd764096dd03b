using System.Numerics;
using Gravelfront.Engine.Navigation;

namespace Gravelfront.Engine.Tests.Navigation;

/// <summary>Small flat maps baked for a tank (2.5 m radius on a 1 m grid), with boxes standing on the ground.</summary>
internal static class TestMaps
{
    public const float Radius = 2.5f;

    /// <summary>A flat map from (0, 0) to (<paramref name="sizeX"/>, <paramref name="sizeZ"/>) at height 0.</summary>
    public static NavMeshBuildSource Flat(float sizeX, float sizeZ) =>
        new(Vector2.Zero, new Vector2(sizeX, sizeZ)) { terrainHeight = static (_, _) => 0f };

    /// <summary>A 3 m tall box standing on the ground, spanning x and z from min to max.</summary>
    public static NavMeshBuildSource Wall(this NavMeshBuildSource source, float minX, float minZ, float maxX, float maxZ, float height = 3f)
    {
        source.AddBox(
            new Vector3((minX + maxX) * 0.5f, height * 0.5f, (minZ + maxZ) * 0.5f),
            new Vector3(maxX - minX, height, maxZ - minZ),
            Quaternion.Identity);
        return source;
    }

    public static NavMeshData Bake(this NavMeshBuildSource source) => NavMeshBuilder.Build(source);

    public static NavMeshData Use(this NavMeshData data)
    {
        NavMesh.SetData(data);
        return data;
    }

    /// <summary>Distance in metres from a point to an axis-aligned rectangle on the ground (0 inside).</summary>
    public static float DistanceToRectangle(Vector3 point, float minX, float minZ, float maxX, float maxZ)
    {
        float dx = MathF.Max(MathF.Max(minX - point.X, point.X - maxX), 0f);
        float dz = MathF.Max(MathF.Max(minZ - point.Z, point.Z - maxZ), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The smallest distance of any point along the path (sampled every 10 cm) to the rectangle.</summary>
    public static float Clearance(NavMeshPath path, float minX, float minZ, float maxX, float maxZ)
    {
        float closest = float.MaxValue;
        for (int i = 1; i < path.cornerCount; i++)
        {
            Vector3 a = path.GetCorner(i - 1);
            Vector3 b = path.GetCorner(i);
            int samples = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.1f));
            for (int s = 0; s <= samples; s++)
                closest = MathF.Min(closest, DistanceToRectangle(Vector3.Lerp(a, b, s / (float)samples), minX, minZ, maxX, maxZ));
        }

        return closest;
    }

    public static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
