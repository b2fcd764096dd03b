namespace Gravelfront.Engine.Rendering;

/// <summary>The quality level in use.</summary>
public static class GraphicsSettings
{
    private static RenderPipelineAsset? current;

    /// <summary>The active quality asset; medium shadows at full scale until the game chooses.</summary>
    public static RenderPipelineAsset renderPipelineAsset
    {
        get => current ??= new RenderPipelineAsset(ShadowQuality.Medium) { name = "Default" };
        set => current = value;
    }

    internal static void Reset() => current = null;
}
