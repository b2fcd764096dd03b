namespace Gravelfront.Engine.Physics;

/// <summary>The range a hinge may turn through, in degrees from the pose it was made in.</summary>
public struct JointLimits
{
    public float min { get; set; }

    public float max { get; set; }
}
