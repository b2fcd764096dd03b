using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? ownMesh;

    /// <summary>The mesh asset, shared with every copy of the object.</summary>
    public Mesh? sharedMesh;

    /// <summary>This object's own copy of the mesh, made on first use, so it can be changed alone (a deforming track).</summary>
    public Mesh? mesh
    {
        get
        {
            if (ownMesh is null && sharedMesh is not null)
            {
                ownMesh = sharedMesh.Clone();
                sharedMesh = ownMesh;
            }

            return ownMesh;
        }
        set
        {
            ownMesh = value;
            sharedMesh = value;
        }
    }
}
