using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.AI;

/// <summary>A terrain marking shown while the player's tank touches any of its range colliders.</summary>
public sealed class TerrainRangeVisual : Behaviour
{
    public RangeCollider[] rangeColliders = [];
    private MeshRenderer? meshRenderer;

    public bool IsShown => MeshRenderer is { enabled: true };

    private MeshRenderer? MeshRenderer => meshRenderer ??= GetComponent<MeshRenderer>();

    /// <summary>Shows the marking when any of its colliders has the player in it, hides it otherwise.</summary>
    public void Check()
    {
        bool touched = false;
        foreach (RangeCollider range in rangeColliders)
            touched |= range.IsPlayerCollide;
        if (MeshRenderer is { } mesh)
            mesh.enabled = touched;
    }

    protected override void Start()
    {
        if (MeshRenderer is { } mesh)
            mesh.enabled = false;
    }
}
