/*
 * Holds one particle's state by value in ParticleSystem's packed buffer, where ageing updates it
 * by reference.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
internal struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    /// <summary>
    /// Seconds; Spawn keeps it at 0.01 or more.
    /// </summary>
    public float lifetime;
    public float size;
    public float rotation;
    public Color color;
}
