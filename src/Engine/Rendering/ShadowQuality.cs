namespace Gravelfront.Engine.Rendering;

/// <summary>How the sun's shadows are drawn.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows.</summary>
    Low,

    /// <summary>A 1024-texel map over 60 m around the view.</summary>
    Medium,

    /// <summary>A 2048-texel map over 110 m with softer edges.</summary>
    High,
}
