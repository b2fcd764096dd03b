namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A quality level of the renderer: shadow settings and the render scale, the fraction of the window's
/// size at which the 3D view is drawn before it is scaled up (the UI is always drawn at full size).
/// </summary>
public sealed class RenderPipelineAsset
{
    private float scale = 1f;

    public RenderPipelineAsset(ShadowQuality shadowQuality)
    {
        this.shadowQuality = shadowQuality;
        (shadowDistance, shadowResolution) = shadowQuality switch
        {
            ShadowQuality.Medium => (60f, 1024),
            ShadowQuality.High => (110f, 2048),
            _ => (0f, 0),
        };
    }

    public string name { get; set; } = "RenderPipeline";

    public ShadowQuality shadowQuality { get; }

    /// <summary>How far from the camera shadows reach, metres; 0 for no shadows.</summary>
    public float shadowDistance { get; set; }

    /// <summary>Shadow map size in texels a side; 0 for no shadows.</summary>
    public int shadowResolution { get; set; }

    public bool hasShadows => shadowQuality != ShadowQuality.Low && shadowResolution > 0 && shadowDistance > 0f;

    /// <summary>Fraction of the window's size at which the 3D view is drawn, 0.25..1.</summary>
    public float renderScale
    {
        get => scale;
        set => scale = Math.Clamp(value, 0.25f, 1f);
    }
}
