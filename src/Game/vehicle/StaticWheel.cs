/*
 * Copies the left or right angle accumulated by the parent wheel set onto this wheel's local Y
 * axis. The wheel keeps no spin of its own, so wheels on one side of a set turn together. The
 * tank's death disables it, which leaves the wheel at its last angle.
 */
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Vehicle;

/// <summary>An undriven wheel: it takes its side's spin angle from its wheel set each physics step.</summary>
public sealed class StaticWheel : Behaviour
{
    public StaticWheelParent? staticWheelParent;
    public bool isLeft;

    protected override void Start()
    {
        staticWheelParent ??= GetComponentInParent<StaticWheelParent>();
        if (GetComponentInParent<Tank>() is { } tank)
            tank.Died += OnTankDied;
    }

    protected override void FixedUpdate()
    {
        if (staticWheelParent is null)
            return;
        var angles = transform.localEulerAngles;
        // Y is set outright, not added to, while X and Z are read back to keep the wheel's tilt.
        transform.localRotation = Rotation.Euler(angles.X, isLeft ? staticWheelParent.LeftAngleY : staticWheelParent.RightAngleY, angles.Z);
    }

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        enabled = false;
    }
}
