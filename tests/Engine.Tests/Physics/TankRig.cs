using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Physics;

using Physics = Gravelfront.Engine.Physics.Physics;

/// <summary>
/// The reference tank rig: a 12 t hull box on 12 sphere road wheels (radius 0.4 m, 200 kg), each on a
/// free axle at the end of a 100 kg trailing arm that hangs on the hull by a sprung hinge (15 000 N·m/rad,
/// damper 1 000, limits −20°..30°). Every wheel is driven by 5 000 N·m about its own y axis (its axle),
/// and its spin is capped at the track rate times the 20 m/s top speed over the radius, as the game's
/// drive does it. Layers as in battle: hull 11, wheels 9, arms 10.
/// </summary>
public sealed class TankRig
{
    public const float HullMass = 12000f;
    public const float WheelMass = 200f;
    public const float ArmMass = 100f;
    public const float WheelRadius = 0.4f;
    public const float TopSpeed = 20f;
    public const float DriveTorque = 5000f;
    public const int WheelsPerSide = 6;
    public const int HullLayer = 11;
    public const int WheelLayer = 9;
    public const int ArmLayer = 10;

    /// <summary>Hull centre above the ground when the arms sit level (m).</summary>
    public const float RideHeight = 1.2f;

    private static readonly Vector3 HullSize = new(3.2f, 1f, 6f);

    /// <summary>From an arm's pivot on the hull to its wheel's centre: the arm trails backwards and down.</summary>
    private static readonly Vector3 ArmReach = new(0f, -0.3f, -0.5f);

    private readonly List<RigWheel> wheels = [];

    private TankRig(Rigidbody hull)
    {
        this.hull = hull;
    }

    public Rigidbody hull { get; }

    public IReadOnlyList<RigWheel> driveWheels => wheels;

    /// <summary>The hull's heading in degrees, 0 along +Z, growing as it turns toward +X.</summary>
    public float heading
    {
        get
        {
            Vector3 forward = hull.transform.forward;
            return MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        }
    }

    /// <summary>The battle's collision matrix for the layers the rig uses.</summary>
    public static void InstallLayerMatrix()
    {
        Physics.IgnoreLayerCollision(WheelLayer, WheelLayer);
        Physics.IgnoreLayerCollision(WheelLayer, HullLayer);
        for (int layer = 0; layer <= 15; layer++)
            Physics.IgnoreLayerCollision(ArmLayer, layer);
        Physics.IgnoreLayerCollision(12, 12);
        Physics.IgnoreLayerCollision(12, WheelLayer);
    }

    /// <summary>Builds a rig whose wheels stand on the ground point <paramref name="position"/>.</summary>
    public static TankRig Build(Vector3 position, float yawDegrees = 0f, string name = "Tank")
    {
        var root = new GameObject(name) { layer = HullLayer };
        root.transform.SetPositionAndRotation(position + new Vector3(0f, RideHeight, 0f), Rotation.Euler(0f, yawDegrees, 0f));
        Rigidbody hullBody = root.AddComponent<Rigidbody>();
        hullBody.mass = HullMass;
        root.AddComponent<BoxCollider>().size = HullSize;
        var rig = new TankRig(hullBody);
        var wheelMaterial = new PhysicMaterial("Wheel") { friction = 0.5f };
        for (int side = 0; side < 2; side++)
        {
            bool isLeft = side == 0;
            float x = isLeft ? -1.9f : 1.9f;
            for (int i = 0; i < WheelsPerSide; i++)
            {
                var wheelCenter = new Vector3(x, -0.8f, -2.5f + i);
                rig.AddWheel(root.transform, wheelCenter, isLeft, wheelMaterial, $"{(isLeft ? "L" : "R")}{i}");
            }
        }

        return rig;
    }

    /// <summary>Sets both track rates, −1..1 (positive drives forward).</summary>
    public void Drive(float leftRate, float rightRate)
    {
        for (int i = 0; i < wheels.Count; i++)
            wheels[i].rate = wheels[i].isLeft ? leftRate : rightRate;
    }

    private void AddWheel(Transform hullTransform, Vector3 wheelCenter, bool isLeft, PhysicMaterial material, string label)
    {
        Vector3 pivot = wheelCenter - ArmReach;
        var arm = new GameObject($"Arm{label}", hullTransform) { layer = ArmLayer };
        arm.transform.localPosition = (pivot + wheelCenter) * 0.5f;
        Rigidbody armBody = arm.AddComponent<Rigidbody>();
        armBody.mass = ArmMass;
        arm.AddComponent<BoxCollider>().size = new Vector3(0.15f, 0.15f, ArmReach.Length());
        HingeJoint suspension = arm.AddComponent<HingeJoint>();
        suspension.connectedBody = hull;
        suspension.anchor = (pivot - wheelCenter) * 0.5f;
        suspension.axis = Vector3.UnitX;
        suspension.useLimits = true;
        suspension.limits = new JointLimits { min = -20f, max = 30f };
        suspension.useSpring = true;
        // Preloaded so that the arm sits level under its share of the hull: the load turns it about +X.
        float load = HullMass / (2 * WheelsPerSide) * -Physics.gravity.Y;
        float preload = load * MathF.Abs(ArmReach.Z) / 15000f * Mathf.Rad2Deg;
        suspension.spring = new JointSpring { spring = 15000f, damper = 1000f, targetPosition = -preload };

        // The wheel's local y axis is its axle, pointing outward on the right, inward on the left.
        var wheel = new GameObject($"Wheel{label}", hullTransform) { layer = WheelLayer };
        wheel.transform.localPosition = wheelCenter;
        wheel.transform.localRotation = Rotation.Euler(0f, 0f, isLeft ? 90f : -90f);
        Rigidbody wheelBody = wheel.AddComponent<Rigidbody>();
        wheelBody.mass = WheelMass;
        SphereCollider tyre = wheel.AddComponent<SphereCollider>();
        tyre.radius = WheelRadius;
        tyre.sharedMaterial = material;
        HingeJoint axle = wheel.AddComponent<HingeJoint>();
        axle.connectedBody = armBody;
        axle.axis = Vector3.UnitY;
        RigWheel drive = wheel.AddComponent<RigWheel>();
        drive.isLeft = isLeft;
        wheels.Add(drive);
    }
}

/// <summary>A driven road wheel: full torque while its track moves, its spin capped by the track rate.</summary>
public sealed class RigWheel : Behaviour
{
    private Rigidbody body = null!;

    public bool isLeft;

    /// <summary>Track rate −1..1; positive drives forward.</summary>
    public float rate;

    public Rigidbody wheelBody => body;

    protected override void Awake() => body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        body.maxAngularVelocity = MathF.Abs(rate) * TankRig.TopSpeed / TankRig.WheelRadius;
        if (rate == 0f)
            return;
        // The left wheels are mirrored: their axle points inward, so forward is a negative turn about it.
        float torque = MathF.Sign(rate) * TankRig.DriveTorque * (isLeft ? -1f : 1f);
        body.AddRelativeTorque(new Vector3(0f, torque, 0f));
    }
}
