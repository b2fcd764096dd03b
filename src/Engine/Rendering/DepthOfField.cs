namespace Gravelfront.Engine.Rendering;

/// <summary>Blurs what lies away from the focus distance: the soft backdrop behind menu pages.</summary>
public sealed class DepthOfField : VolumeComponent
{
    /// <summary>Distance in metres that stays sharp.</summary>
    public float focusDistance { get; set; } = 3f;

    /// <summary>Blur radius in pixels at the full-size window for what is far from focus.</summary>
    public float maxBlurPixels { get; set; } = 6f;
}
