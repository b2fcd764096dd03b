using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Vehicle;

/// <summary>The shared settings of a set of driven wheels: their radius and the spin at which their rims run at top speed.</summary>
public sealed class DriveWheelParent : Behaviour
{
    public DriveControl? driveControl;

    /// <summary>Metres.</summary>
    public float radius = 0.3f;

    /// <summary>rad/s: top speed over the radius.</summary>
    public float maxAngularSpeed;

    /// <summary>The wheels' spin cap for the current speed rate, rad/s.</summary>
    public float GetTargetAngularSpeed() => (driveControl?.SpeedRate ?? 0f) * maxAngularSpeed;

    protected override void Start()
    {
        driveControl ??= GetComponentInParent<DriveControl>();
        if (driveControl is not null)
            maxAngularSpeed = driveControl.MaxSpeed / (2f * MathF.PI * radius) * 360f * MathF.PI / 180f;
    }
}
