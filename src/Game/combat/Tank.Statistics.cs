/*
 * Keeps this tank's running totals of kills, damage dealt and damage blocked, and raises an event
 * after each change. Blocked damage is booked by the struck tank itself, while damage and kills
 * are credited to the attacker from the victim's hit and death handlers.
 */
using System.Numerics;

namespace Gravelfront.Game.Combat;

public sealed partial class Tank
{
    public event Action<HealthChangeInfo>? OnAmountOfKilledChanged;

    public event Action<HitInfo>? OnAmountOfDamageChanged;

    public event Action<int>? OnAmountOfBlockDamageChanged;

    public int AmountOfKilled { get; private set; }

    public int AmountOfDamage { get; private set; }

    public int AmountOfBlock { get; private set; }

    /// <summary>A shell's damage; a shell stopped by the armour (<paramref name="isValid"/> false) counts as blocked and deals nothing.</summary>
    public void TakeDamage(int damageValue, Vector3 damagePoint, Damageable? enemy, bool isValid)
    {
        if (!isValid)
        {
            AmountOfBlock += damageValue;
            OnAmountOfBlockDamageChanged?.Invoke(damageValue);
            // The call below still runs with zero, so a blocked shell takes the same path as a
            // penetrating one.
            damageValue = 0;
        }

        TakeDamage(damageValue, damagePoint, enemy);
    }

    public void AddDamageAmount(HitInfo hitInfo)
    {
        AmountOfDamage += hitInfo.HealthChangeInfo.AbsHealthDifference;
        OnAmountOfDamageChanged?.Invoke(hitInfo);
    }

    public void AddKilledAmount(HealthChangeInfo info)
    {
        AmountOfKilled++;
        OnAmountOfKilledChanged?.Invoke(info);
    }
}
