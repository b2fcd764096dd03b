using System.Numerics;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Control;

/// <summary>
/// What the AI needs of a tank's turret aiming: lock on a tank, let go, and the turret's facing. The tank's
/// aiming controller implements it; without one the AI treats the hull as the turret.
/// </summary>
public interface IAimingControl
{
    /// <summary>The tank the turret is locked on, or none.</summary>
    Tank? CurrentTarget { get; }

    /// <summary>World forward of the turret.</summary>
    Vector3 TurretForward { get; }

    /// <summary>Locks the turret and gun on <paramref name="target"/>.</summary>
    void LockOn(Tank target);

    /// <summary>Drops the target and stops aiming.</summary>
    void Release();
}
