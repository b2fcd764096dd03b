/*
 * Burns down the health of a tank lying on its roof in equal ticks counted in the physics step,
 * and starts afresh once its up axis no longer points below the horizon.
 */
using System.Numerics;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Combat;

public sealed partial class Tank
{
    /// <summary>Seconds an overturned tank takes to burn down its health.</summary>
    public float overturnedTime = 10f;
    private float overturnedDamageTimer;

    /// <summary>Seconds between overturn damage ticks.</summary>
    public float overturnedDamgeInterval = 0.25f;
    private bool hasSetOverturnedDamage;
    private int overturnedDamge;

    public bool IsOverturned => Vector3.Dot(transform.up, Vector3.UnitY) < 0f;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDead)
            return;
        if (!IsOverturned)
        {
            overturnedDamageTimer = 0f;
            hasSetOverturnedDamage = false;
            return;
        }

        if (!hasSetOverturnedDamage)
        {
            // Fixed once per overturn, so ticks do not shrink as health falls: 1000 health gives
            // 1000 / 10 * 0.25 = 25 a tick, while 200 gives 5, raised to 10.
            overturnedDamge = Math.Max(10, (int)(configuration.CurrentHealth / overturnedTime * overturnedDamgeInterval));
            hasSetOverturnedDamage = true;
        }

        overturnedDamageTimer += Time.fixedDeltaTime;
        if (overturnedDamageTimer > overturnedDamgeInterval)
        {
            // Subtracting keeps the overshoot, so ticks hold their average rate.
            overturnedDamageTimer -= overturnedDamgeInterval;
            TakeDamage(overturnedDamge, Position, null);
        }
    }
}
