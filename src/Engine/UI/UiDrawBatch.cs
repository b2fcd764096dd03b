using Gravelfront.Engine.Rendering;

namespace Gravelfront.Engine.UI;

/// <summary>A run of triangles that share a texture (null: plain white) and an effect.</summary>
public readonly record struct UiDrawBatch(Texture2D? texture, int firstVertex, int vertexCount, UiEffectState effect);
