using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Vehicle;

/// <summary>
/// A driven road wheel: each physics step it takes its track's torque, brake drag and spin cap from the drive.
/// On the tank's death it locks; on an AI wreck it comes off (with its arm) half of the time.
/// </summary>
public sealed class DriveWheel : Behaviour
{
    public Rigidbody? thisRigidbody;
    public DriveWheelParent? driveWheelParent;
    public bool isLeft;

    /// <summary>Hold the authored height and tilt every frame.</summary>
    public bool shouldStabilizer;
    public float initialPosY;
    public Vector3 initialAngles;
    private Tank? thisTank;

    protected override void Start()
    {
        thisRigidbody ??= GetComponent<Rigidbody>();
        driveWheelParent ??= GetComponentInParent<DriveWheelParent>();
        thisTank = GetComponentInParent<Tank>();
        if (thisTank is not null)
            thisTank.Died += OnTankDied;
    }

    protected override void FixedUpdate()
    {
        if (thisRigidbody is null || driveWheelParent?.driveControl is not { } drive)
            return;
        thisRigidbody.maxAngularVelocity = driveWheelParent.GetTargetAngularSpeed();
        thisRigidbody.angularDrag = isLeft ? drive.LeftBrakeAngleDrag : drive.RightBrakeAngleDrag;
        thisRigidbody.AddRelativeTorque(new Vector3(0f, isLeft ? drive.LeftTorque : drive.RightTorque, 0f));
    }

    protected override void Update()
    {
        if (!shouldStabilizer)
            return;
        Vector3 position = transform.localPosition;
        transform.localPosition = new Vector3(position.X, initialPosY, position.Z);
        float spin = transform.localEulerAngles.Y;
        transform.localRotation = Rotation.Euler(initialAngles.X, spin, initialAngles.Z);
    }

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        if (thisRigidbody is not null)
        {
            thisRigidbody.drag = float.PositiveInfinity;
            thisRigidbody.angularDrag = float.PositiveInfinity;
        }

        enabled = false;
        if (thisTank is { IsPlayer: false } && Engine.Mathematics.Random.value > 0.5f)
        {
            if (GetComponent<HingeJoint>()?.connectedBody is { } mount && !ReferenceEquals(mount.gameObject, thisTank.gameObject))
                Destroy(mount.gameObject);
            Destroy(gameObject);
        }

        if (GetComponent<SphereCollider>() is { } tyre)
        {
            tyre.radius *= 0.5f;
            tyre.center = new Vector3(0f, tyre.radius, 0f);
        }
    }
}
