namespace Gravelfront.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the transform's forward (the sun).</summary>
    Directional,

    /// <summary>Light from the transform's position, fading to nothing at its range (muzzle flashes, fire).</summary>
    Point,
}
