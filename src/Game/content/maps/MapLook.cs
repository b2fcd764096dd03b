using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Game.Content.Maps;

/// <summary>A map's light and air: sky, sun, ambient light, fog, and the colours of its ground.</summary>
public sealed record MapLook
{
    public required Color skyZenith { get; init; }

    public required Color skyHorizon { get; init; }

    public required Color ambientSky { get; init; }

    public required Color ambientGround { get; init; }

    public required Color fogColor { get; init; }

    /// <summary>Metres from the camera where the fog begins.</summary>
    public required float fogStart { get; init; }

    /// <summary>Exponential fog density per metre.</summary>
    public required float fogDensity { get; init; }

    public required Color sunColor { get; init; }

    public required float sunIntensity { get; init; }

    /// <summary>The sun's direction as Euler angles in degrees (pitch below the horizon, heading).</summary>
    public required Vector2 sunAngles { get; init; }

    /// <summary>Ground colour from a world position and its upward normal.</summary>
    public required Func<Vector3, Vector3, Color> splat { get; init; }

    /// <summary>Seed of the ground's detail texture.</summary>
    public required int detailSeed { get; init; }

    public Vector3 sunDirection => Vector3.Transform(Vector3.UnitZ, Rotation.Euler(sunAngles.X, sunAngles.Y, 0f));
}
