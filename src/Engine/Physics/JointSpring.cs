namespace Gravelfront.Engine.Physics;

/// <summary>A hinge spring: torque = spring × (targetPosition − angle) − damper × angular speed.</summary>
public struct JointSpring
{
    /// <summary>Stiffness in newton-metres per radian.</summary>
    public float spring { get; set; }

    /// <summary>Damping in newton-metre-seconds per radian.</summary>
    public float damper { get; set; }

    /// <summary>The angle the spring pulls toward, in degrees.</summary>
    public float targetPosition { get; set; }
}
