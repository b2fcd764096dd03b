namespace Gravelfront.Engine.Physics;

/// <summary>Surface properties of a collider. Two touching colliders use the mean of their values.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "PhysicMaterial")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Coulomb friction coefficient, 0 for ice and about 1 for rubber on asphalt.</summary>
    public float friction { get; set; } = 0.6f;

    /// <summary>Restitution 0..1: 0 absorbs an impact, 1 bounces back at the same speed.</summary>
    public float bounciness { get; set; }
}
