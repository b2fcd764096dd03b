using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Combat;

/// <summary>An armour plate shaped by a box collider.</summary>
public sealed class ArmorBoxCollider : ArmorCollider
{
    /// <summary>A plate of <paramref name="size"/> metres and <paramref name="thickness"/> millimetres on <paramref name="plate"/>, replacing any box it had.</summary>
    public static ArmorBoxCollider Add(GameObject plate, Vector3 size, float thickness)
    {
        plate.RemoveComponent<BoxCollider>();
        plate.AddComponent<BoxCollider>().size = size;
        ArmorBoxCollider armor = plate.AddComponent<ArmorBoxCollider>();
        armor.width = thickness;
        return armor;
    }
}
