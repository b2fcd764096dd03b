namespace Gravelfront.Engine.Rendering;

/// <summary>Blurs the whole 3D view (the UI stays sharp): the soft backdrop behind menu pages and result screens.</summary>
public sealed class DepthOfField : VolumeComponent
{
    /// <summary>Blur radius in pixels at the full-size window for what is far from focus.</summary>
    public float maxBlurPixels { get; set; } = 6f;
}
