using Gravelfront.Engine.Platform;

namespace Gravelfront.Game.Combat;

/// <summary>
/// A health record: current health within 0..<see cref="maxHealth"/>, the side it belongs to, and the
/// notifications of its changes. Damage from an attacker whose side does not list this side is refused, as is
/// any damage once dead.
/// </summary>
public sealed class Damageable
{
    public int maxHealth = 1000;
    public int startingHealth = 1000;

    /// <summary>The side; empty for a record that anyone may harm.</summary>
    public Alignment? alignment;

    public Damageable()
    {
    }

    /// <summary>A fresh record with the authored values of <paramref name="authored"/>.</summary>
    public Damageable(Damageable authored)
    {
        maxHealth = authored.maxHealth;
        startingHealth = authored.startingHealth;
        alignment = authored.alignment;
    }

    public event Action<HealthChangeInfo>? HealthChanged;

    public event Action<HealthChangeInfo>? Damaged;

    public event Action<HealthChangeInfo>? Died;

    public int CurrentHealth { get; private set; }

    public DamageableBehaviour? DamageableBehaviour { get; private set; }

    public bool IsDead => CurrentHealth < 1;

    /// <summary>The health fraction; a maximum of (nearly) zero counts as 1.</summary>
    public float NormalizedHealth
    {
        get
        {
            if (MathF.Abs(maxHealth) <= float.Epsilon)
            {
                Debug.LogWarning("Max health is 0");
                return CurrentHealth;
            }

            return CurrentHealth / (float)maxHealth;
        }
    }

    /// <summary>Sets the maximum and the starting health; below 1 nothing changes. The current health stays.</summary>
    public void SetMaxHealth(int health)
    {
        if (health < 1)
            return;
        maxHealth = health;
        startingHealth = health;
    }

    /// <summary>Binds the record to its component and fills the health to <see cref="startingHealth"/>.</summary>
    public void Init(DamageableBehaviour behaviour)
    {
        DamageableBehaviour = behaviour;
        CurrentHealth = startingHealth;
    }

    /// <summary>
    /// Lowers the health by <paramref name="damage"/> unless the record is dead or the attacker's side may not
    /// harm this one; raises <see cref="HealthChanged"/>, <see cref="Damaged"/> and, at 0, <see cref="Died"/>.
    /// </summary>
    public bool TakeDamage(int damage, Damageable? enemy, out HealthChangeInfo info)
    {
        info = new HealthChangeInfo(this, enemy, CurrentHealth, CurrentHealth);
        if (enemy?.alignment is { } attackerSide && !attackerSide.CanHarm(alignment))
            return false;
        if (IsDead)
            return false;

        CurrentHealth = Math.Clamp(CurrentHealth - damage, 0, maxHealth);
        info = new HealthChangeInfo(this, enemy, info.oldHealth, CurrentHealth);
        HealthChanged?.Invoke(info);
        Damaged?.Invoke(info);
        if (CurrentHealth <= 0)
            Died?.Invoke(info);
        return true;
    }
}
