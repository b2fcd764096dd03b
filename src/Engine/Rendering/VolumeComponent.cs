namespace Gravelfront.Engine.Rendering;

/// <summary>One full-screen effect in a <see cref="VolumeProfile"/>, switched on and off by <see cref="active"/>.</summary>
public abstract class VolumeComponent
{
    public bool active { get; set; } = true;
}
