using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Combat;

/// <summary>
/// An invisible armour plate of a tank with its thickness. Shells that strike it ask it for the tank; on the
/// tank's death it moves to the wreck layer and stops passing damage on.
/// </summary>
public class ArmorCollider : Behaviour
{
    /// <summary>Plate thickness in millimetres, compared with a shell's penetration.</summary>
    public float width = 100f;
    private Tank? thisTank;

    public Tank? ThisTank => thisTank;

    public float Width => width;

    /// <summary>Passes a shell's damage to the tank unless it is dead.</summary>
    public void TakeDamage(int damage, Vector3 damagePoint, Damageable? enemy, bool isValid)
    {
        if (thisTank is null || thisTank.IsDead)
            return;
        thisTank.TakeDamage(damage, damagePoint, enemy, isValid);
    }

    /// <summary>The ammunition rack explodes: the tank loses all its health, then blows up.</summary>
    public void Kill(Vector3 damagePoint, Damageable? enemy)
    {
        if (thisTank is null || thisTank.IsDead)
            return;
        TakeDamage(thisTank.configuration.CurrentHealth, damagePoint, enemy, isValid: true);
        thisTank.AmmunitionExplosive();
    }

    /// <summary>Derived overrides call the base first.</summary>
    protected override void Awake()
    {
        thisTank = GetComponentInParent<Tank>(includeInactive: true);
        gameObject.layer = LayerSettings.BodyLayer;
        if (thisTank is not null)
            thisTank.Died += OnTankDied;
    }

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        gameObject.layer = LayerSettings.DeadTank;
        enabled = false;
    }
}
