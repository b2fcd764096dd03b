namespace Gravelfront.Engine.Physics;

/// <summary>How a <see cref="Rigidbody"/> is kept from passing through thin colliders.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Swept only when the body travels further in one step than about half its own size.</summary>
    Discrete,

    /// <summary>Swept from its pose to the next every step, whatever its speed.</summary>
    Continuous,
}
