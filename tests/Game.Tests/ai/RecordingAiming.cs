using System.Numerics;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;

namespace Gravelfront.Game.Tests.AI;

/// <summary>An aiming controller that only records what the AI asks of it; its turret faces where it is told.</summary>
public sealed class RecordingAiming : IAimingControl
{
    public Tank? CurrentTarget { get; private set; }

    public Vector3 TurretForward { get; set; } = Vector3.UnitZ;

    public int Releases { get; private set; }

    public void LockOn(Tank target) => CurrentTarget = target;

    public void Release()
    {
        CurrentTarget = null;
        Releases++;
    }
}
