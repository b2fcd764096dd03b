using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// Joins this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to the world) so that
/// it only turns about <see cref="axis"/> through <see cref="anchor"/>, both in this object's local space.
/// Angles count from the pose the two bodies had when the joint was made. Destroying the component breaks
/// the joint. The two joined bodies do not collide with each other.
/// </summary>
public sealed class HingeJoint : Component
{
    /// <summary>
    /// Jitter2's joint compliance is a fixed number that does not grow with mass: at its default a 12 t
    /// hull on 200 kg wheels sags and its arms overrun their limits in turns. A hundredth of it holds.
    /// Only the angle rows get it: a ball socket that stiff between a 12 t hull and a 100 kg arm gains
    /// energy once the arms press on a slope (and under a parked hull's frozen axes), spinning the rig
    /// apart within a step and dropping it through the ground. At Jitter2's default it holds the rig.
    /// </summary>
    private const float SoftnessScale = 0.01f;

    [Authored] private Rigidbody? connectedBodyValue;
    [Authored] private Vector3 anchorValue;
    [Authored] private Vector3 axisValue = Vector3.UnitX;
    [Authored] private bool useLimitsValue;
    [Authored] private JointLimits limitsValue;
    private JitterHinge? joint;
    private Rigidbody? ownBody;
    private Rigidbody? listedConnectedBody;
    internal bool isPending;

    /// <summary>The body this one hangs on; null joins it to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => connectedBodyValue;
        set
        {
            connectedBodyValue = value;
            Reconnect();
        }
    }

    public Vector3 anchor
    {
        get => anchorValue;
        set
        {
            anchorValue = value;
            Reconnect();
        }
    }

    public Vector3 axis
    {
        get => axisValue;
        set
        {
            axisValue = value;
            Reconnect();
        }
    }

    public bool useSpring { get; set; }

    public JointSpring spring { get; set; }

    public bool useLimits
    {
        get => useLimitsValue;
        set
        {
            useLimitsValue = value;
            ApplyLimits();
        }
    }

    public JointLimits limits
    {
        get => limitsValue;
        set
        {
            limitsValue = value;
            ApplyLimits();
        }
    }

    /// <summary>The turn of this body relative to the connected one about the axis, in degrees.</summary>
    public float angle => joint is null ? 0f : (float)joint.HingeAngle.Angle.Degree;

    /// <summary>The relative spin about the axis, in degrees per second.</summary>
    public float velocity => joint is null ? 0f : RelativeSpin() * (180f / MathF.PI);

    internal Rigidbody? jointBody => ownBody;

    internal Rigidbody? jointConnectedBody => listedConnectedBody;

    internal override void HandleActivated()
    {
        // A hinge needs a body of its own; as in the editor, one is added when it is missing.
        ownBody = gameObject.GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        ownBody.joints.Add(this);
        listedConnectedBody = connectedBodyValue;
        listedConnectedBody?.joints.Add(this);
        RequestConnect();
    }

    internal override void HandleDeactivated() => Release();

    internal override void HandleDestroyed() => Release();

    /// <summary>Asks for the joint to be made at the start of the next step, once both poses are current.</summary>
    internal void RequestConnect()
    {
        if (joint is null && !isPending && ownBody is not null)
            PhysicsWorld.AddPendingJoint(this);
    }

    /// <summary>Makes the Jitter2 joint if both bodies are in the world; called by the step after poses are synced.</summary>
    internal void Connect(World world)
    {
        isPending = false;
        if (joint is not null || IsDestroyed || !gameObject.isActiveInHierarchy)
            return;
        if (ownBody is not { jitterBody: { } body2 })
            return;
        RigidBody body1;
        if (listedConnectedBody is null)
            body1 = world.NullBody;
        else if (listedConnectedBody.jitterBody is { } connected)
            body1 = connected;
        else
            return;
        JVector center = transform.TransformPoint(anchorValue).ToJitter();
        JVector worldAxis = Vector3.Normalize(transform.TransformDirection(axisValue)).ToJitter();
        joint = new JitterHinge(world, body1, body2, center, worldAxis, AngularLimit.Full, JointDrive.None);
        joint.HingeAngle.Softness *= SoftnessScale;
        joint.HingeAngle.LimitSoftness *= SoftnessScale;
        ApplyLimits();
        PhysicsWorld.AddJoint(this);
    }

    /// <summary>Removes the Jitter2 joint; a body leaving the world calls this, and the joint is made again when it returns.</summary>
    internal void Disconnect()
    {
        if (joint is null)
            return;
        PhysicsWorld.RemoveJoint(this);
        if (joint.Constraints.Count > 0 && joint.Constraints[0].IsValid)
            joint.Remove();
        joint = null;
    }

    /// <summary>
    /// Pushes the spring's torque for one sub-step into both bodies' angular velocities; the joint's
    /// constraints then share it out along the linked bodies. The damper is implicit in the spin it
    /// leaves behind, so it can only slow the relative spin, never reverse it: explicit, it was stable
    /// only while damper × dt stayed well below the turned inertia, and once a tank's hull had its axes
    /// frozen to park it, its arms' dampers spun the whole rig apart within one step. The spring stays explicit,
    /// stable while spring × dt² stays well below that inertia.
    /// </summary>
    internal void ApplySpring(float dt)
    {
        if (!useSpring || joint is null)
            return;
        RigidBody body2 = joint.Body2;
        RigidBody body1 = joint.Body1;
        ref RigidBodyData data2 = ref body2.Data;
        ref RigidBodyData data1 = ref body1.Data;
        if (!data2.IsActive && !data1.IsActive)
            return;
        Vector3 worldAxis = WorldAxis(body2);
        JointSpring settings = spring;
        float angleRadians = (float)joint.HingeAngle.Angle.Radian;
        float spin = Vector3.Dot((data2.AngularVelocity - data1.AngularVelocity).ToEngine(), worldAxis);
        float target = settings.targetPosition * (MathF.PI / 180f);
        JVector axis = worldAxis.ToJitter();
        Vector3 pivot = transform.TransformPoint(anchorValue);
        float inverseInertia = InverseInertiaAboutPivot(body2, axis, pivot) + InverseInertiaAboutPivot(body1, axis, pivot);
        float damping = dt * settings.damper * spin / (1f + (dt * settings.damper * inverseInertia));
        float impulse = (dt * settings.spring * (target - angleRadians)) - damping;
        JVector torque = axis * impulse;
        data2.AngularVelocity += JVector.Transform(torque, data2.InverseInertiaWorld);
        data1.AngularVelocity -= JVector.Transform(torque, data1.InverseInertiaWorld);
    }

    /// <summary>How readily a body turns about the hinge line through the pivot (1/(kg·m²)); zero for the world or a frozen turn.</summary>
    private static float InverseInertiaAboutPivot(RigidBody body, JVector axis, Vector3 pivot)
    {
        ref RigidBodyData data = ref body.Data;
        float aboutCenter = JVector.Dot(JVector.Transform(axis, data.InverseInertiaWorld), axis);
        if (aboutCenter <= 0f || data.MotionType != MotionType.Dynamic)
            return 0f;
        float offset = Vector3.Cross(data.Position.ToEngine() - pivot, axis.ToEngine()).LengthSquared();
        return aboutCenter / (1f + (aboutCenter * body.Mass * offset));
    }

    /// <summary>The axis in world space; the joint sits on its body's own object, so its local axis is in the body frame.</summary>
    private Vector3 WorldAxis(RigidBody body2) => Vector3.Normalize(Vector3.Transform(axisValue, body2.Orientation.ToEngine()));

    private float RelativeSpin()
    {
        RigidBody body2 = joint!.Body2;
        return Vector3.Dot((body2.AngularVelocity - joint.Body1.AngularVelocity).ToEngine(), WorldAxis(body2));
    }

    private void ApplyLimits()
    {
        if (joint is null)
            return;
        joint.HingeAngle.Limit = useLimitsValue
            ? AngularLimit.FromDegree(MathF.Min(limitsValue.min, limitsValue.max), MathF.Max(limitsValue.min, limitsValue.max))
            : AngularLimit.Full;
    }

    private void Reconnect()
    {
        if (ownBody is null)
            return;
        Release();
        HandleActivated();
    }

    private void Release()
    {
        Disconnect();
        ownBody?.joints.Remove(this);
        listedConnectedBody?.joints.Remove(this);
        ownBody = null;
        listedConnectedBody = null;
        PhysicsWorld.RemovePendingJoint(this);
    }
}
