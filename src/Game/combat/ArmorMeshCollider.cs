using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Combat;

/// <summary>An armour plate shaped by a convex mesh collider (sloped and curved faces).</summary>
public sealed class ArmorMeshCollider : ArmorCollider
{
    /// <summary>A convex plate of the given hull points on <paramref name="plate"/>, replacing any mesh collider it had.</summary>
    public static ArmorMeshCollider Add(GameObject plate, Vector3[] vertices, int[] triangles, float thickness)
    {
        plate.RemoveComponent<MeshCollider>();
        MeshCollider collider = plate.AddComponent<MeshCollider>();
        collider.convex = true;
        collider.SetMesh(vertices, triangles);
        ArmorMeshCollider armor = plate.AddComponent<ArmorMeshCollider>();
        armor.width = thickness;
        return armor;
    }
}
