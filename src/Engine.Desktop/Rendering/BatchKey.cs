using EngineMesh = Gravelfront.Engine.Rendering.Mesh;
using EngineTexture = Gravelfront.Engine.Rendering.Texture2D;
using Material = Gravelfront.Engine.Rendering.Material;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>What must be equal for two renderers to share an instanced draw.</summary>
internal readonly record struct BatchKey(EngineMesh mesh, Material? material, EngineTexture? baseMap, EngineTexture? pattern, int page);
