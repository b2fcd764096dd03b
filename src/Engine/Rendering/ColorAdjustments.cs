namespace Gravelfront.Engine.Rendering;

/// <summary>Colour grading of the whole view.</summary>
public sealed class ColorAdjustments : VolumeComponent
{
    private float saturationValue;

    /// <summary>−100 (grey) .. 100 (twice as vivid); 0 leaves colours alone, −50 is the garage's "not owned" look.</summary>
    public float saturation
    {
        get => saturationValue;
        set => saturationValue = Math.Clamp(value, -100f, 100f);
    }
}
