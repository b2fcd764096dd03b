using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Control;

/// <summary>The gun's pitch within its depression and elevation limits; its yaw is always the turret's.</summary>
public sealed class CannonVertical : Behaviour
{
    /// <summary>Degrees: the depression limit written as a negative elevation.</summary>
    public float minAngle = -10f;

    /// <summary>Degrees: the elevation limit.</summary>
    public float maxAngle = 25f;

    /// <summary>The largest change of the gun's unit forward vector per second (a chord on the unit sphere).</summary>
    public float turnSpeed = 1f;

    /// <summary>Local pitch at the depression limit (pitch grows as the gun points down).</summary>
    public float RealMinAngle => -minAngle;

    /// <summary>Local pitch at the elevation limit.</summary>
    public float RealMaxAngle => -maxAngle;

    public void Init(Tank tank)
    {
        float speed = tank.tankData.turretTurnSpeed * 0.01f;
        int level = tank.IsPlayer ? tank.SaveData?.turnLevel ?? 0 : AITankLevels.Random(tank, 3);
        turnSpeed = speed + (speed * GeneralSettings.UpgradeRate * level);
        Vector2 limits = string.IsNullOrWhiteSpace(tank.tankData.verticalAngleLimit) ? Vector2.Zero : tank.tankData.GetVerticalAngleLimit();
        minAngle = limits.X;
        maxAngle = limits.Y;
    }

    /// <summary>One physics step toward <paramref name="targetPosition"/>.</summary>
    public void Turn(Vector3 targetPosition)
    {
        Vector3 offset = targetPosition - transform.position;
        Vector3 direction = offset.Length() > 1e-5f ? Vector3.Normalize(offset) : Vector3.Zero;
        Vector3 forward = AimMath.MoveTowards(transform.forward, direction, turnSpeed * Time.fixedDeltaTime);
        if (forward.LengthSquared() > 1e-10f)
            transform.rotation = Rotation.LookRotation(forward, transform.parent?.up ?? Vector3.UnitY);
        float pitch = Math.Clamp(AimMath.Wrap(transform.localEulerAngles.X), -maxAngle, -minAngle);
        transform.localEulerAngles = new Vector3(pitch, 0f, 0f);
    }
}
