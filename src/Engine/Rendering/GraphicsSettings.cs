using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Rendering;

/// <summary>The quality level in use.</summary>
public static class GraphicsSettings
{
    private static readonly RuntimeSlot<PipelineState> PipelineSlot = new();

    private static PipelineState pipeline => PipelineSlot.Value;

    private static ref RenderPipelineAsset? current => ref pipeline.current;

    /// <summary>The active quality asset; medium shadows at full scale until the game chooses.</summary>
    public static RenderPipelineAsset renderPipelineAsset
    {
        get => current ??= new RenderPipelineAsset(ShadowQuality.Medium) { name = "Default" };
        set => current = value;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class PipelineState
    {
        public RenderPipelineAsset? current;
    }
}
