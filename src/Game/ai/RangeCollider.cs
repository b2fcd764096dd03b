/*
 * Counts the colliders of the player's tank that enter and leave the volume, keeps IsPlayerCollide
 * set while the count is above zero, and has rangeVisual recheck its marking.
 */
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.AI;

/// <summary>A trigger volume that tells its terrain marking while the player's tank touches it; other tanks are ignored.</summary>
public sealed class RangeCollider : Behaviour
{
    public TerrainRangeVisual? rangeVisual;
    private int count;

    public bool IsPlayerCollide { get; private set; }

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } mesh)
            mesh.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Tank>(includeInactive: true) is not { IsPlayer: true })
            return;
        count++;
        IsPlayerCollide = true;
        // The flag must be set first, because Check reads it back.
        rangeVisual?.Check();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<Tank>(includeInactive: true) is not { IsPlayer: true } || count == 0)
            return;
        count--;
        // One tank can bring several colliders: with two inside, the first exit takes the count
        // from 2 to 1 and the flag stays set.
        if (count > 0)
            return;
        IsPlayerCollide = false;
        rangeVisual?.Check();
    }
}
