using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

/// <summary>A convex shape placed in its body's frame, carrying the collider it was made for.</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix linear, Collider owner)
    : TransformedShape(shape, translation, linear)
{
    public Collider owner { get; } = owner;

    /// <summary>Where the shape sits in the body frame before the centre-of-mass shift.</summary>
    public JVector frameTranslation { get; set; } = translation;
}

/// <summary>One triangle of a static mesh or terrain, carrying its collider.</summary>
internal sealed class ColliderTriangle(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index)
{
    public Collider owner { get; } = owner;
}

internal static class ColliderShapeExtensions
{
    public static Collider? OwnerOf(this IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape shape => shape.owner,
        ColliderTriangle triangle => triangle.owner,
        _ => null,
    };
}
