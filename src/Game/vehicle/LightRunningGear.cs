using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Vehicle;

/// <summary>
/// Lets an AI tank that the camera cannot see, or sees only far off, drive on its hull alone: its arms and road
/// wheels leave the physics, and each physics step a ray under every road wheel gives the hull that wheel's spring,
/// damper and track grip instead, with the tracks' speeds taken from the drive as the wheels' spin caps take them.
/// The sprung rig costs Jitter2 two joints and two bodies a wheel in each of its sub-steps; the stand-in costs a ray
/// a wheel each step (a sphere cast, truer at a step's edge, cost so much more that a battle ran no faster). The hull
/// carries the rig's whole mass meanwhile: hull-only, a far tank fighting another far tank was hit by 42 % of the shots
/// at it where the rig was hit by 32 %. The wheels still turn and ride the ground for the eye. Near the camera, or coming into a view
/// wider than the camera's, the tank gets its rig back at once, in the pose and at the speed the hull has; the
/// player's tank and wrecks always keep theirs.
/// </summary>
public sealed class LightRunningGear : Behaviour
{
    /// <summary>The view's half-width and half-height are widened by this factor (to about 60° each side at 60° of field of view), so a tank has its rig back a few frames before it can be seen.</summary>
    private const float ViewMargin = 1.6f;

    /// <summary>Width over height of the widest window the test allows for, whatever the real one: replays and headless runs decide alike.</summary>
    private const float WideAspect = 2.4f;

    /// <summary>Seconds a tank must stay out of view before it gives up its rig, so one at the edge of the view does not switch back and forth.</summary>
    private const float UnseenDelay = 0.5f;

    /// <summary>Metres above the wheel's centre that its ray is cast down from: steps this high are still felt.</summary>
    private const float RayLift = 0.6f;

    /// <summary>
    /// The share of the friction of tyre and ground that the tracks grip with: the rig's wheels bounce, and the drive's
    /// slip correction holds part of its hull's weight, so up a 20° ramp it pulls as with about this much of it.
    /// </summary>
    private const float FrictionShare = 0.85f;

    /// <summary>Metres the rig's tyres stand sunk into the ground at rest (2 to 4 cm, by the tank): the stand-in's hull rides as low.</summary>
    private const float TyreSink = 0.025f;

    /// <summary>
    /// How much harder than its spin's drag alone a braked wheel holds its track back: the hull carries the rig's mass,
    /// and with this a half-steered tank, light or heavy, turns about as far as on the rig.
    /// </summary>
    private const float BrakeShare = 3f;

    /// <summary>m/s a wheel's spring may be compressed at most.</summary>
    private const float MaxRiseSpeed = 1f;

    /// <summary>A wheel carries at most this many times its share of the hull's weight.</summary>
    private const float MaxLoadShare = 4f;

    /// <summary>Share of a wheel's slip its grip takes away in one step.</summary>
    private const float GripGain = 0.5f;

    /// <summary>Across the track its grip is this much firmer (1.9 takes 95 % of the slip in a step)...</summary>
    private const float SideGripShare = 1.9f;

    /// <summary>... and softer while the tank turns on the spot, its tracks running against each other.</summary>
    private const float PivotSideGripShare = 0.7f;

    /// <summary>Within this many metres of the camera a tank keeps its rig even out of view (it can be rammed, heard, turned to).</summary>
    public float nearDistance = 30f;

    /// <summary>Beyond this many metres a tank in view drives on the stand-in too: its wheels, which still ride the ground and turn, are a few pixels high there.</summary>
    public float farDistance = 60f;

    /// <summary>Metres round the hull's origin that a view must miss for the tank to count as unseen.</summary>
    public float viewRadius = 5f;

    /// <summary>Newtons per metre of a wheel's spring, as the arm's torsion spring gives at the wheel.</summary>
    public float springRate = 100000f;

    /// <summary>Newton-seconds per metre of a wheel's damper.</summary>
    public float damperRate = 6000f;

    /// <summary>Metres a wheel rises above its resting place and drops below it at most.</summary>
    public float upTravel = 0.25f;
    public float downTravel = 0.17f;

    private Wheel[] wheels = [];
    private Rigidbody? hull;
    private DriveControl? drive;
    private Tank? tank;
    private float wheelLoad;
    private float wheelMassShare;
    private float gearMass;
    private float hullOwnMass;
    private float unseenSeconds;

    /// <summary>The tank drives on the stand-in now.</summary>
    public bool IsLight { get; private set; }

    protected override void Awake()
    {
        hull = GetComponent<Rigidbody>();
        drive = GetComponent<DriveControl>();
        tank = GetComponent<Tank>();
        DriveWheel[] driven = GetComponentsInChildren<DriveWheel>(includeInactive: true);
        wheels = new Wheel[driven.Length];
        for (int i = 0; i < driven.Length; i++)
        {
            DriveWheel wheel = driven[i];
            Transform wheelTransform = wheel.transform;
            Rigidbody arm = wheel.GetComponent<HingeJoint>()!.connectedBody!;
            wheels[i] = new Wheel
            {
                body = wheel.GetComponent<Rigidbody>()!,
                tyre = wheel.GetComponent<SphereCollider>()!,
                arm = arm,
                isLeft = wheel.isLeft,
                restPosition = wheelTransform.localPosition,
                armRestPosition = arm.transform.localPosition,
                armRestRotation = arm.transform.localRotation,
                hullPoint = transform.InverseTransformPoint(wheelTransform.position),
                hullUpInParent = wheelTransform.parent!.InverseTransformDirection(transform.up),
            };
        }

        for (int i = 0; i < wheels.Length; i++)
            gearMass += wheels[i].body.mass + wheels[i].arm.mass;
    }

    protected override void Start()
    {
        if (tank is not null)
            tank.Died += OnTankDied;
    }

    protected override void OnDestroy()
    {
        if (tank is not null)
            tank.Died -= OnTankDied;
    }

    protected override void FixedUpdate()
    {
        if (hull is null || drive is null || tank is null || tank.IsPlayer || tank.IsDead || wheels.Length == 0)
            return;
        if (NeedsRig())
        {
            unseenSeconds = 0f;
            if (IsLight)
                UseRig();
        }
        else
        {
            unseenSeconds += Time.fixedDeltaTime;
            if (!IsLight && unseenSeconds >= UnseenDelay)
                UseStandIn();
        }

        if (IsLight)
            Carry(hull, drive);
    }

    /// <summary>Puts the rig back at once, from the hull's pose and velocity.</summary>
    private void UseRig()
    {
        if (!IsLight || hull is null)
            return;
        IsLight = false;
        hull.mass = hullOwnMass;
        Vector3 up = transform.up;
        Vector3 spin = hull.angularVelocity;
        for (int i = 0; i < wheels.Length; i++)
        {
            Wheel wheel = wheels[i];
            Transform armTransform = wheel.arm.transform;
            // The joints are made again from the poses now, so the arms must stand where their springs' angles count from.
            armTransform.SetLocalPositionAndRotation(wheel.armRestPosition, wheel.armRestRotation);
            Transform wheelTransform = wheel.body.transform;
            wheelTransform.localPosition = wheel.restPosition;
            wheel.arm.isSimulated = true;
            wheel.body.isSimulated = true;
            wheel.arm.velocity = hull.GetPointVelocity(armTransform.position);
            wheel.arm.angularVelocity = spin;
            Vector3 velocity = hull.GetPointVelocity(wheelTransform.position);
            wheel.body.velocity = velocity;
            wheel.body.angularVelocity = spin + (Vector3.Cross(up, velocity) / wheel.tyre.radius);
        }
    }

    private void UseStandIn()
    {
        IsLight = true;
        // The hull carries the wheels' and arms' mass while they are away, so a shot, a ram or a recoil moves the
        // tank as much as it moves the whole rig.
        hullOwnMass = hull!.mass;
        hull.mass = hullOwnMass + gearMass;
        wheelMassShare = hull.mass / wheels.Length;
        wheelLoad = wheelMassShare * -Physics.gravity.Y;
        for (int i = 0; i < wheels.Length; i++)
        {
            Wheel wheel = wheels[i];
            wheel.arm.isSimulated = false;
            wheel.body.isSimulated = false;
            wheel.hasCompression = false;
        }
    }

    /// <summary>Near the camera or in its widened view, closer than the far distance; or no camera at all.</summary>
    private bool NeedsRig()
    {
        // PERF: no camera (a test, a bench) keeps every rig: the stand-in is a saving for what is not looked at.
        if (Camera.main is not { } camera)
            return true;
        Vector3 eye = camera.transform.position;
        float distance = Vector3.Distance(eye, transform.position);
        if (distance < nearDistance)
            return true;
        if (distance > farDistance)
            return false;
        float halfHeight = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) * ViewMargin;
        float fieldOfView = 2f * MathF.Atan(halfHeight) * Mathf.Rad2Deg;
        var view = new Frustum(camera.worldToCameraMatrix * Camera.Perspective(fieldOfView, WideAspect, camera.nearClipPlane, camera.farClipPlane));
        return view.Intersects(new Bounds(transform.position, new Vector3(viewRadius)));
    }

    /// <summary>Each wheel's spring, damper and grip, pushed into the hull where its ray meets the ground; the wheels follow for the eye.</summary>
    private void Carry(Rigidbody body, DriveControl control)
    {
        float dt = Time.fixedDeltaTime;
        Vector3 up = transform.up;
        Vector3 forward = transform.forward;
        float cap = control.SpeedRate * control.MaxSpeed;
        for (int i = 0; i < wheels.Length; i++)
        {
            Wheel wheel = wheels[i];
            float radius = wheel.tyre.radius;
            Vector3 centre = transform.TransformPoint(wheel.hullPoint);
            float rise = -downTravel;
            if (Physics.Raycast(centre + (up * RayLift), -up, out RaycastHit hit, RayLift + radius + downTravel, LayerSettings.WheelGroundLayerMask, QueryTriggerInteraction.Ignore))
            {
                rise = RayLift + radius - TyreSink - hit.distance;
                // The rig's wheel is thrown up a step and its arm's spring takes it over a few steps; the stand-in's
                // wheel rises at most this fast, or a step's edge met at speed would throw the hull into the air.
                if (wheel.hasCompression)
                    rise = MathF.Min(rise, wheel.compression + (MaxRiseSpeed * dt));
                float closing = wheel.hasCompression ? (rise - wheel.compression) / dt : 0f;
                wheel.compression = rise;
                wheel.hasCompression = true;
                // No more than the bump stop's share: a cast that meets a rock or a tree beside the wheel would
                // otherwise lift one corner with many times the hull's weight and roll it over.
                float load = MathF.Min(wheelLoad + (springRate * rise) + (damperRate * closing), MaxLoadShare * wheelLoad);
                if (load > 0f)
                {
                    // At the wheel's centre, as the rig's axle takes it: a pull at the ground would pitch the hull up.
                    Vector3 axle = centre + (up * rise);
                    body.AddForceAtPosition(up * load, axle);
                    Grip(body, control, wheel, hit, axle, forward, load, cap, dt);
                }
            }
            else
            {
                wheel.hasCompression = false;
            }

            Follow(wheel, body, MathF.Min(rise, upTravel), up, dt);
        }
    }

    /// <summary>The track's pull toward its speed along the ground and the wheel's hold across it, together no more than friction allows.</summary>
    private void Grip(Rigidbody body, DriveControl control, Wheel wheel, in RaycastHit hit, Vector3 axle, Vector3 forward, float load, float cap, float dt)
    {
        Vector3 normal = hit.normal;
        Vector3 along = forward - (normal * Vector3.Dot(forward, normal));
        if (along.LengthSquared() < 1e-6f)
            return;
        along = Vector3.Normalize(along);
        Vector3 across = Vector3.Cross(normal, along);
        Vector3 velocity = body.GetPointVelocity(hit.point);
        float rolling = Vector3.Dot(velocity, along);
        float sliding = Vector3.Dot(velocity, across);
        float torque = wheel.isLeft ? -control.LeftTorque : control.RightTorque;
        float brake = wheel.isLeft ? control.LeftBrakeAngleDrag : control.RightBrakeAngleDrag;
        float share = wheelMassShare * GripGain / dt;
        // A driven track runs at its spin cap; a braked one is held back by its wheels' drag on their spin
        // (a solid wheel's inertia over its radius squared is 0.4 of its mass), as hard as the rig's; a free one rolls up to the cap.
        float pull = torque != 0f ? ((MathF.Sign(torque) * cap) - rolling) * share
            : brake > 0f ? -MathF.Min(BrakeShare * 0.4f * wheel.body.mass * brake, share) * rolling
            : (Math.Clamp(rolling, -cap, cap) - rolling) * share;
        float side = control.IsPivotTurning ? PivotSideGripShare : SideGripShare;
        Vector3 force = (along * pull) - (across * (sliding * share * side));
        float friction = FrictionShare * 0.5f * (wheel.tyre.material.friction + hit.collider.material.friction) * load;
        float size = force.Length();
        if (size > friction)
            force *= friction / size;
        body.AddForceAtPosition(force, axle);
    }

    /// <summary>Puts the wheel where its spring stands and turns it at the speed it rolls, so the tracks scroll and the engine sounds right.</summary>
    private void Follow(Wheel wheel, Rigidbody body, float rise, Vector3 up, float dt)
    {
        Transform wheelTransform = wheel.body.transform;
        wheelTransform.localPosition = wheel.restPosition + (wheel.hullUpInParent * rise);
        Vector3 velocity = body.GetPointVelocity(wheelTransform.position);
        Vector3 roll = Vector3.Cross(up, velocity) / wheel.tyre.radius;
        float spin = Vector3.Dot(roll + body.angularVelocity, wheelTransform.up) * dt;
        wheelTransform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin);
        wheel.body.velocity = velocity;
    }

    private void OnTankDied(DamageableBehaviour _) => UseRig();

    /// <summary>A road wheel with its arm, and where they rest on the hull.</summary>
    private sealed class Wheel
    {
        public required Rigidbody body;
        public required SphereCollider tyre;
        public required Rigidbody arm;
        public bool isLeft;

        public Vector3 restPosition;
        public Vector3 armRestPosition;
        public Quaternion armRestRotation;

        /// <summary>The wheel's centre at rest, in the hull's space.</summary>
        public Vector3 hullPoint;

        /// <summary>The hull's up in the space of the wheel's parent: the way the wheel rides.</summary>
        public Vector3 hullUpInParent;

        /// <summary>Metres the wheel stood above its resting place last step.</summary>
        public float compression;
        public bool hasCompression;
    }
}
