namespace Gravelfront.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape's radius, within the cone's angle around the emitter's +Z.</summary>
    Cone,

    /// <summary>From inside a sphere of the shape's radius, in every direction.</summary>
    Sphere,

    /// <summary>Like the sphere, only upward (+Y half).</summary>
    Hemisphere,
}
