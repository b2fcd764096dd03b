using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The step moves the body and writes its pose back to the transform;
/// moving the transform moves the body (its velocity kept). Children without bodies of their own follow
/// it, and their colliders are part of it.
/// </summary>
public sealed partial class Rigidbody : Component
{
    [Authored] private float massValue = 1f;
    [Authored] private bool hasCustomCenterOfMass;
    [Authored] private Vector3 customCenterOfMass;
    [Authored] private bool hasCustomInertia;
    [Authored] private Vector3 customInertia;
    [Authored] private float maxAngularVelocityValue = 7f;
    [Authored] private RigidbodyConstraints constraintsValue;
    [Authored] private bool isKinematicValue;
    [Authored] private bool useGravityValue = true;
    [Authored] private int solverIterationsValue;
    [Authored] private bool isSimulatedValue = true;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;
    internal RigidBody? jitterBody;
    internal bool isRegistered;
    internal readonly List<Collider> colliders = [];

    /// <summary>Joints on this body and joints that name it as their connected body.</summary>
    internal readonly List<HingeJoint> joints = [];

    /// <summary>World force (N) and torque (N·m) gathered for the next step.</summary>
    internal Vector3 pendingForce;
    internal Vector3 pendingTorque;
    internal bool isMassDirty;

    /// <summary>Moves too fast for discrete contacts this step, so its sweep reports them instead.</summary>
    internal bool isSwept;

    /// <summary>The number of the last step whose contacts this body was in.</summary>
    internal int contactStep = -1;

    /// <summary>The velocity before the step's contacts were solved, for the contacts' relative velocity.</summary>
    internal Vector3 velocityBeforeStep;

    /// <summary>Where a body too fast for Jitter2's broad phase ends this step, and its velocity then.</summary>
    internal JVector carriedPosition;
    internal Vector3 carriedVelocity;

    /// <summary>The centre of mass in the body frame as the shapes are now placed around it.</summary>
    internal Vector3 appliedCenterOfMass;

    /// <summary>The transform's pose when the body and it last agreed; any other pose was set by game code.</summary>
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;

    /// <summary>Parents above the body's object, so that poses are written back parents first.</summary>
    internal int depth;

    /// <summary>The body slept when contacts were last gathered: on the step it wakes, its pairs are not checked yet.</summary>
    internal bool restedAtLastContacts;

    /// <summary>Mass in kilograms.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(value, 1e-7f);
            isMassDirty = true;
            RefreshMass();
        }
    }

    /// <summary>The centre of mass in the object's local frame (m); computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            RefreshMass();
            return hasCustomCenterOfMass ? customCenterOfMass : appliedCenterOfMass;
        }
        set
        {
            hasCustomCenterOfMass = true;
            customCenterOfMass = value;
            isMassDirty = true;
            RefreshMass();
        }
    }

    /// <summary>
    /// The principal moments of inertia (kg·m²) about the body's axes through its centre of mass. Until
    /// set, the diagonal of what the solid colliders give as if of one density (zero outside the world).
    /// A body without colliders needs it set to turn like the part it stands for.
    /// </summary>
    public Vector3 inertiaTensor
    {
        get
        {
            RefreshMass();
            if (hasCustomInertia || jitterBody is not { } body)
                return customInertia;
            JSymmetricMatrix inverse = body.InverseInertia;
            JSymmetricMatrix.Inverse(inverse, out JSymmetricMatrix inertia);
            return new Vector3(inertia.M11, inertia.M22, inertia.M33);
        }
        set
        {
            hasCustomInertia = true;
            customInertia = Vector3.Max(value, new Vector3(1e-7f));
            isMassDirty = true;
            RefreshMass();
        }
    }

    public Vector3 worldCenterOfMass => jitterBody is { } body ? body.Position.ToEngine() : transform.TransformPoint(centerOfMass);

    /// <summary>Linear damping per second: speed falls by the factor e^(−drag·t); infinity stops the body at once.</summary>
    public float drag { get; set; }

    /// <summary>Angular damping per second, as <see cref="drag"/>; infinity locks the rotation.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Spin is capped at this many radians per second.</summary>
    public float maxAngularVelocity
    {
        get => maxAngularVelocityValue;
        set => maxAngularVelocityValue = MathF.Max(value, 0f);
    }

    /// <summary>Velocity in world space (m/s).</summary>
    public Vector3 velocity
    {
        get => jitterBody is { } body ? body.Velocity.ToEngine() : storedVelocity;
        set
        {
            storedVelocity = value;
            if (jitterBody is { } body && !isKinematicValue)
                body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in world space (rad/s).</summary>
    public Vector3 angularVelocity
    {
        get => jitterBody is { } body ? body.AngularVelocity.ToEngine() : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (jitterBody is { } body && !isKinematicValue)
                body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The body's position (its transform's origin).</summary>
    public Vector3 position => transform.position;

    public Quaternion rotation => transform.rotation;

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (jitterBody is { } body)
                body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>A kinematic body is moved only by its transform and pushes dynamic bodies without being pushed.</summary>
    public bool isKinematic
    {
        get => isKinematicValue;
        set
        {
            isKinematicValue = value;
            if (jitterBody is { } body)
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>
    /// False takes the body out of the simulation with its colliders and joints (a stand-in for it is
    /// simulated instead): game code moves its transform, its velocity is only what was last set, and forces
    /// are dropped. True puts it back where its transform stands, its joints made again from the poses then.
    /// </summary>
    public bool isSimulated
    {
        get => isSimulatedValue;
        set
        {
            if (value == isSimulatedValue)
                return;
            isSimulatedValue = value;
            if (value)
                Register();
            else
                Unregister(reattachColliders: false);
        }
    }

    public bool useGravity
    {
        get => useGravityValue;
        set
        {
            useGravityValue = value;
            if (jitterBody is { } body)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// How much solver effort the body asks for; <see cref="Physics.defaultSolverIterations"/> when it
    /// first becomes active unless set. Jitter2 solves all contacts of a world with one count, so the
    /// world uses the largest count any awake body in a contact or a joint asks for, and a body asking
    /// for fewer than <see cref="Physics.defaultSolverIterations"/> falls asleep sooner when it comes to rest.
    /// </summary>
    public int solverIterations
    {
        get => solverIterationsValue == 0 ? Physics.defaultSolverIterations : solverIterationsValue;
        set
        {
            solverIterationsValue = Math.Clamp(value, 1, 255);
            if (jitterBody is { } body)
                ApplySleepPolicy(body);
        }
    }

    public CollisionDetectionMode collisionDetectionMode { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (jitterBody is not { } body || isKinematicValue)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * massValue;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(body, Vector3.Multiply(force, body.Data.InverseMassVector.ToEngine()));
                return;
            case ForceMode.VelocityChange:
                ChangeVelocity(body, force);
                return;
        }

        WakeWhenAsleep(body);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (jitterBody is not { } body || isKinematicValue)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingTorque += InertiaTimes(body, torque);
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(body, InverseInertiaTimes(body, torque));
                return;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(body, torque);
                return;
        }

        WakeWhenAsleep(body);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>A torque given about the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>A force at a world point: the push through the centre of mass and the turn about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (jitterBody is not { } body || isKinematicValue)
            return;
        Vector3 arm = worldPosition - body.Position.ToEngine();
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Velocity of the body's material at a world point (m/s).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Puts the body to sleep at the start of the next step; a push or a touch wakes it.</summary>
    public void Sleep() => jitterBody?.SetActivationState(false);

    public bool IsSleeping() => jitterBody is not { IsActive: true };

    public void WakeUp() => jitterBody?.SetActivationState(true);

    /// <summary>Computes the centre of mass again from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        hasCustomCenterOfMass = false;
        isMassDirty = true;
        RefreshMass();
    }

    internal override void HandleActivated() => Register();

    internal override void HandleDeactivated() => Unregister(reattachColliders: gameObject.isActiveInHierarchy);

    internal override void HandleDestroyed() => Unregister(reattachColliders: gameObject.isActiveInHierarchy);

    private static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        MotionAxes axes = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static void WakeWhenAsleep(RigidBody body)
    {
        if (!body.IsActive)
            body.SetActivationState(true);
    }

    private static Vector3 InverseInertiaTimes(RigidBody body, Vector3 torque)
    {
        JVector t = torque.ToJitter();
        return JVector.Transform(in t, in body.Data.InverseInertiaWorld).ToEngine();
    }

    private static Vector3 InertiaTimes(RigidBody body, Vector3 angularAcceleration)
    {
        JMatrix inverse = body.Data.InverseInertiaWorld.ToMatrix();
        if (!JMatrix.Inverse(inverse, out JMatrix inertia))
            return Vector3.Zero;
        JVector a = angularAcceleration.ToJitter();
        return JVector.Transform(in a, in inertia).ToEngine();
    }

    private void ChangeVelocity(RigidBody body, Vector3 change)
    {
        WakeWhenAsleep(body);
        ref RigidBodyData data = ref body.Data;
        data.Velocity += Vector3.Multiply(change, Locks(data.InverseMassVector)).ToJitter();
    }

    private void ChangeAngularVelocity(RigidBody body, Vector3 change)
    {
        WakeWhenAsleep(body);
        ref RigidBodyData data = ref body.Data;
        data.AngularVelocity += Vector3.Multiply(change, AngularLocks()).ToJitter();
    }

    /// <summary>1 on each world axis the body may move along, 0 where it is frozen.</summary>
    private static Vector3 Locks(JVector inverseMass) => new(
        inverseMass.X == 0f ? 0f : 1f,
        inverseMass.Y == 0f ? 0f : 1f,
        inverseMass.Z == 0f ? 0f : 1f);

    private Vector3 AngularLocks() => new(
        (constraintsValue & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (constraintsValue & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (constraintsValue & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);
}
