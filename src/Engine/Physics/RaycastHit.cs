using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Physics;

/// <summary>What a ray or sphere cast struck.</summary>
public struct RaycastHit
{
    /// <summary>The point struck in world space (for a sphere cast, where the sphere touches the surface).</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The unit surface normal at the point, pointing back toward the caster.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Metres travelled along the cast's direction to the hit.</summary>
    public float distance { get; internal set; }

    public Collider collider { get; internal set; }

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the body struck, or of the collider when it has no body.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
