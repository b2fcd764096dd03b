/*
 * Rebuilds the turret hierarchy once, in Awake: the three parts are looked up by name, chained
 * only if all were found, and the component then destroys itself either way.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Combat;

/// <summary>An assembly aid: puts "Cannon" under "CannonShield" under "Turret" (all direct children), then removes itself.</summary>
public sealed class TurretSettings : Behaviour
{
    public const string TurretName = "Turret";
    public const string CannonShieldName = "CannonShield";
    public const string CannonName = "Cannon";

    public Transform? turret;

    public Transform? cannonShield;

    public Transform? cannon;

    protected override void Awake()
    {
        turret = transform.Find(TurretName);
        cannonShield = transform.Find(CannonShieldName);
        cannon = transform.Find(CannonName);
        // A single missing part skips both moves, so the hierarchy is not left half chained;
        // worldPositionStays keeps each part where it was placed.
        if (turret is not null && cannonShield is not null && cannon is not null)
        {
            cannon.SetParent(cannonShield, worldPositionStays: true);
            cannonShield.SetParent(turret, worldPositionStays: true);
        }
        else
        {
            Debugs.LogError("炮塔层级初始化失败，请检查");
        }

        Destroy(this);
    }
}
