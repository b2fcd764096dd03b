using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Combat;

/// <summary>
/// The component that owns a health record. Every hit is reported through <see cref="Hit"/>, refused or not;
/// the record's death is passed on through <see cref="Died"/> before any later subscriber of the record hears of it.
/// </summary>
public class DamageableBehaviour : Behaviour
{
    /// <summary>The authored record; each copy of a template gets a record of its own when it wakes.</summary>
    public Damageable configuration = new();

    public event Action<HitInfo>? Hit;

    public event Action<DamageableBehaviour>? Died;

    public event Action<DamageableBehaviour>? Removed;

    public bool IsDead => configuration.IsDead;

    /// <summary>Deals <paramref name="damage"/> through the record, then reports the hit at <paramref name="point"/>.</summary>
    public void TakeDamage(int damage, Vector3 point, Damageable? enemy)
    {
        configuration.TakeDamage(damage, enemy, out HealthChangeInfo info);
        Hit?.Invoke(new HitInfo(info, point));
    }

    /// <summary>Derived overrides call the base first.</summary>
    protected override void Awake()
    {
        configuration = new Damageable(configuration);
        configuration.Init(this);
        configuration.Died += OnConfigurationDied;
    }

    protected override void OnDestroy() => Removed?.Invoke(this);

    private void OnConfigurationDied(HealthChangeInfo info)
    {
        Died?.Invoke(this);
        configuration.TakeDamage(configuration.CurrentHealth, null, out _);
    }
}
