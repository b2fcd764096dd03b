namespace Gravelfront.Engine.Rendering;

/// <summary>Glow around the brightest parts of the view (sunlit sand, muzzle flashes).</summary>
public sealed class Bloom : VolumeComponent
{
    /// <summary>Brightness (0..1 of the picture's range) above which pixels glow.</summary>
    public float threshold { get; set; } = 0.75f;

    public float intensity { get; set; } = 0.6f;
}
