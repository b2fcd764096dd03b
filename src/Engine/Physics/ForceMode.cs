namespace Gravelfront.Engine.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons (torque in newton-metres), spread over the next step; mass matters.</summary>
    Force,

    /// <summary>A continuous acceleration in m/s² (rad/s²), spread over the next step; mass does not matter.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds; mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity in m/s (rad/s); mass does not matter.</summary>
    VelocityChange,
}
