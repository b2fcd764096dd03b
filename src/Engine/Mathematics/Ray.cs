/*
 * Pairs a start point with a direction that the constructor scales to length one, so the distance
 * given to GetPoint is measured in the same units as the origin.
 */
using System.Numerics;

namespace Gravelfront.Engine.Mathematics;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float length = direction.Length();
        // A zero-length direction becomes +Z, avoiding a division by zero; (0, 3, 4) has length 5
        // and is stored as (0, 0.6, 0.8).
        this.direction = length > 0f ? direction / length : Vector3.UnitZ;
    }

    public Vector3 origin { get; }

    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
