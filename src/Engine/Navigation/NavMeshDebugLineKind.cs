namespace Gravelfront.Engine.Navigation;

public enum NavMeshDebugLineKind
{
    /// <summary>The outline of the walkable area (map bake and carved holes alike).</summary>
    WalkableEdge = 0,

    /// <summary>A segment of an agent's current path or of the last path planned with <see cref="NavMesh.CalculatePath"/>.</summary>
    Path = 1,
}
