namespace Gravelfront.Game.Combat;

/// <summary>One change of a health record: who changed, who caused it, and the health before and after.</summary>
public readonly struct HealthChangeInfo
{
    public HealthChangeInfo(Damageable self, Damageable? target, int oldHealth, int newHealth)
    {
        this.self = self;
        this.target = target;
        this.oldHealth = oldHealth;
        this.newHealth = newHealth;
    }

    /// <summary>The record that changed.</summary>
    public Damageable self { get; }

    /// <summary>The attacker's record, or nothing.</summary>
    public Damageable? target { get; }

    public int oldHealth { get; }

    public int newHealth { get; }

    public int HealthDifference => newHealth - oldHealth;

    public int AbsHealthDifference => Math.Abs(HealthDifference);
}
