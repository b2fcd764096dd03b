using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;

namespace Gravelfront.Game.Tests.AI;

/// <summary>Puts a <see cref="RecordingAiming"/> on a tank root, where the AI looks for its aiming controller.</summary>
public sealed class StubAiming : Behaviour, IAimingControl
{
    public IAimingControl? Delegate { get; set; }

    public Tank? CurrentTarget => Delegate?.CurrentTarget;

    public Vector3 TurretForward => Delegate?.TurretForward ?? transform.forward;

    public void LockOn(Tank target) => Delegate?.LockOn(target);

    public void Release() => Delegate?.Release();
}
