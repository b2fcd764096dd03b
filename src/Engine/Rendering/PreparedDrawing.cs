namespace Gravelfront.Engine.Rendering;

/// <summary>What a renderer draws with, kept so that its GPU copies can be made before it is first drawn.</summary>
internal readonly record struct PreparedDrawing(Mesh? mesh, Mesh[] distantMeshes, Material? material, PropertySheet? block);
