using System.Numerics;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// What a map hands the baker, in world space: the area to cover, the terrain as a height function and the
/// static scenery as triangle meshes and boxes. Upward-facing scenery surfaces no steeper than the agent's
/// slope limit are ground (ramps, bridges, roofs); everything else is an obstacle where it stands between
/// the ground's step height and the agent's head.
/// </summary>
public sealed class NavMeshBuildSource
{
    private static readonly Vector3[] UnitBoxVertices =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    private static readonly int[] UnitBoxIndices =
    [
        0, 2, 1, 0, 3, 2, // -z
        4, 5, 6, 4, 6, 7, // +z
        0, 4, 7, 0, 7, 3, // -x
        1, 2, 6, 1, 6, 5, // +x
        3, 7, 6, 3, 6, 2, // +y
        0, 1, 5, 0, 5, 4, // -y
    ];

    private readonly List<SceneryMesh> meshes = [];

    /// <param name="boundsMin">The corner of the covered area with the smallest x and z, in metres.</param>
    /// <param name="boundsMax">The opposite corner (largest x and z), in metres.</param>
    public NavMeshBuildSource(Vector2 boundsMin, Vector2 boundsMax)
    {
        if (!(boundsMax.X > boundsMin.X && boundsMax.Y > boundsMin.Y))
            throw new ArgumentException("The navigation area must have a positive size.", nameof(boundsMax));
        this.boundsMin = boundsMin;
        this.boundsMax = boundsMax;
    }

    /// <summary>Smallest x (X) and z (Y) of the covered area, in metres.</summary>
    public Vector2 boundsMin { get; }

    /// <summary>Largest x (X) and z (Y) of the covered area, in metres.</summary>
    public Vector2 boundsMax { get; }

    /// <summary>Ground height in metres at a world (x, z); null when the map has no terrain, only scenery ground.</summary>
    public Func<float, float, float>? terrainHeight { get; set; }

    internal List<SceneryMesh> sceneryMeshes => meshes;

    /// <summary>Adds a triangle mesh (local vertices, three indices per triangle) placed by <paramref name="localToWorld"/>.</summary>
    public void AddMesh(Vector3[] vertices, int[] indices, Matrix4x4 localToWorld)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        meshes.Add(new SceneryMesh(vertices, indices, localToWorld));
    }

    /// <summary>Adds a solid box of <paramref name="size"/> metres centred at <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation) =>
        meshes.Add(new SceneryMesh(UnitBoxVertices, UnitBoxIndices, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center)));

    internal readonly record struct SceneryMesh(Vector3[] vertices, int[] indices, Matrix4x4 localToWorld);
}
